using Brellic.Engine.Core;

namespace Brellic.Engine.Rendering;

/// <summary>
/// Something drawn in the world pass. Drawing order: larger depth (the transform's z, away from the viewer) first,
/// then lower <see cref="SortingOrder"/> first, then hierarchy order; so the nearest and highest-sorted is on top.
/// A disabled renderer, or one on an inactive object, draws nothing.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int SortingOrder { get; set; }

    public override void Awake() => WorldRenderSystem.For(Device);

    /// <summary>Adds this renderer's commands to the world pass; the caller sorts them afterwards.</summary>
    internal abstract void Emit(DrawList list, float depth, int sequence, List<WorldSortKey> keys);
}
