namespace Brellic.Game.Balls;

/// <summary>The device's random numbers for the rack; seeded for scripted runs, so a seed replays the same match.</summary>
public sealed class TableRandom
{
    private Random random;

    public TableRandom(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A uniform integer from <paramref name="min"/> inclusive to <paramref name="max"/> exclusive; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public static TableRandom Instance => Brellic.Engine.Core.Device.Current.Singleton(static () => new TableRandom());
}
