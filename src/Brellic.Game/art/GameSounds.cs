using Brellic.Engine.Audio;

namespace Brellic.Game.Art;

/// <summary>
/// Every sound of the game through one cache. The click and the stroke vary with speed and force; they are made
/// in a fixed number of steps, so a match of thousands of contacts synthesises each step once.
/// </summary>
public sealed class GameSounds(ArtCache cache)
{
    /// <summary>Steps between the softest and the loudest click or stroke.</summary>
    public const int Levels = 12;

    public SoundBuffer BallClick(float speed)
    {
        int level = Level(speed, TableSounds.LoudClickSpeed);
        return cache.Sound(new($"click:{level}"), () => TableSounds.BallClick(TableSounds.LoudClickSpeed * level / (Levels - 1)));
    }

    public SoundBuffer Stroke(float force)
    {
        int level = Level(force, TableSounds.FullStrokeForce);
        return cache.Sound(new($"stroke:{level}"), () => TableSounds.Stroke(TableSounds.FullStrokeForce * level / (Levels - 1)));
    }

    public SoundBuffer CushionKnock => cache.Sound(new("knock"), TableSounds.CushionKnock);
    public SoundBuffer PocketDrop => cache.Sound(new("drop"), TableSounds.PocketDrop);
    public SoundBuffer RailRoll => cache.Sound(new("rail-roll"), TableSounds.RailRoll);
    public SoundBuffer TurnStart => cache.Sound(new("turn-start"), SignalSounds.TurnStart);
    public SoundBuffer TableStart => cache.Sound(new("table-start"), SignalSounds.TableStart);
    public SoundBuffer Foul => cache.Sound(new("foul"), SignalSounds.Foul);
    public SoundBuffer Win => cache.Sound(new("win"), SignalSounds.Win);
    public SoundBuffer Lose => cache.Sound(new("lose"), SignalSounds.Lose);
    public SoundBuffer ClockWarning => cache.Sound(new("clock-warning"), SignalSounds.ClockWarning);
    public SoundBuffer ButtonClick => cache.Sound(new("button"), UiSounds.ButtonClick);
    public SoundBuffer Coin => cache.Sound(new("coin"), UiSounds.Coin);
    public SoundBuffer WheelTick => cache.Sound(new("wheel-tick"), UiSounds.WheelTick);
    public SoundBuffer ReelTick => cache.Sound(new("reel-tick"), UiSounds.ReelTick);
    public SoundBuffer ReelStop => cache.Sound(new("reel-stop"), UiSounds.ReelStop);
    public SoundBuffer CountDown => cache.Sound(new("count-down"), UiSounds.CountDown);

    private static int Level(float value, float full) =>
        float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value / full, 0f, 1f) * (Levels - 1)) : 0;
}
