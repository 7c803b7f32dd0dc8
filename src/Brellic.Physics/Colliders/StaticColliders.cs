namespace Brellic.Physics.Colliders;

/// <summary>
/// The cushions and triggers with the grid over them. Grid items are numbered cushion lines first,
/// then the cushions' ends, then the triggers.
/// </summary>
internal readonly record struct StaticColliders(
    IReadOnlyList<CushionSegment> Cushions, IReadOnlyList<TriggerCircle> Triggers, StaticGrid Grid, int FirstTrigger);
