using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Engine.Tests.Core;
using Brellic.Engine.UI;

namespace Brellic.Engine.Tests.UI;

/// <summary>A headless device with one canvas, and the pointer moves a player makes.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly TestDevice device = new();

    public UiFixture(int width = 1280, int height = 720)
    {
        Backend.ScreenWidth = width;
        Backend.ScreenHeight = height;
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host => device.Host;
    public HeadlessBackend Backend => device.Host.Backend;
    public Device Device => device.Host.Device;
    public Canvas Canvas { get; }

    /// <summary>A child of <paramref name="parent"/> (the canvas by default) pinned at its centre with the given offset and size.</summary>
    public GameObject Element(string name, Vector2 offset, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Canvas.Transform, false);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), offset, size);
        return go;
    }

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void MoveTo(Vector2 screen)
    {
        Host.Pointer().MoveTo(screen);
        Frame();
    }

    /// <summary>Press at one point and release at another (the same by default), a frame for each step.</summary>
    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        Host.Pointer().MoveTo(at);
        Frame();
        Host.Pointer().Press();
        Frame();
        Host.Pointer().MoveTo(releaseAt ?? at).Release();
        Frame();
    }

    public void Dispose() => device.Dispose();
}
