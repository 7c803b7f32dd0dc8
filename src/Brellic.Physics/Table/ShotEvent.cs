namespace Brellic.Physics.Table;

/// <summary>
/// What happened during a shot, by ball number: two balls met (A, B), a ball met a cushion (A),
/// or a ball dropped into pocket number <see cref="Pocket"/>.
/// </summary>
public readonly record struct ShotEvent(double Time, ShotEventKind Kind, int A, int B, double Speed, int Pocket);
