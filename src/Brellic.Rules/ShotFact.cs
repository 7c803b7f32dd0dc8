namespace Brellic.Rules;

/// <summary>
/// One thing that happened during a stroke. <see cref="ShotFactKind.CueBallHit"/>: the cue ball touched object ball
/// <paramref name="Ball"/> (1 to 15). <see cref="ShotFactKind.Cushion"/>: ball <paramref name="Ball"/> (0 the cue
/// ball) touched a cushion. <see cref="ShotFactKind.Pot"/>: ball <paramref name="Ball"/> (0 the cue ball) dropped
/// into pocket <paramref name="Pocket"/> (1 to 6).
/// </summary>
public readonly record struct ShotFact(ShotFactKind Kind, int Ball, int Pocket = 0);
