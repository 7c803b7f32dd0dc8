using Brellic.Engine.Core;

namespace Brellic.Engine.Rendering;

/// <summary>
/// Builds the world pass each frame: the main camera's view, then every enabled renderer on an active object,
/// ordered farthest depth first, then by sorting order, then hierarchy order. Without a camera the pass is empty.
/// </summary>
public sealed class WorldRenderSystem
{
    private readonly Device device;
    private readonly List<WorldSortKey> keys = new(64);
    private int sequence;

    private WorldRenderSystem(Device device)
    {
        this.device = device;
        device.Systems.Add(FramePhase.Draw, "world.draw", _ => Draw(), order: 0);
    }

    // Looked up every frame; the factory's closure lives in Create so the lookup itself allocates nothing.
    public static WorldRenderSystem For(Device device) => device.HasSingleton<WorldRenderSystem>() ? device.Singleton<WorldRenderSystem>(NotMade) : Create(device);

    private static WorldRenderSystem Create(Device device) => device.Singleton(() => new WorldRenderSystem(device));

    private static WorldRenderSystem NotMade() => throw new InvalidOperationException("WorldRenderSystem should exist already");

    private void Draw()
    {
        var list = device.DrawList;
        var cam = Camera.FindMain(device);
        device.MainView = cam?.View;
        if (cam is null) return;
        list.HasCamera = true;
        list.Camera = cam.View;
        keys.Clear();
        sequence = 0;
        var objects = device.LiveObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Transform.Parent is null && go.ActiveSelf && !go.IsDestroyed) Visit(go, list);
        }
        keys.Sort();
        foreach (var k in keys) list.World.Add(k.Item);
    }

    private void Visit(GameObject go, DrawList list)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r.Enabled && !r.IsDestroyed)
                r.Emit(list, go.Transform.Position.Z, sequence++, keys);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed) Visit(child, list);
        }
    }
}
