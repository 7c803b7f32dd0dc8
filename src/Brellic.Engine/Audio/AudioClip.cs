namespace Brellic.Engine.Audio;

/// <summary>A sound the game can play: synthesised samples with a name. The backend uploads it on first play by <see cref="Id"/>.</summary>
public sealed class AudioClip
{
    private static int nextId;

    public AudioClip(SoundBuffer buffer, string name = "clip")
    {
        ArgumentNullException.ThrowIfNull(buffer);
        Buffer = buffer;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public SoundBuffer Buffer { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Buffer.Duration;

    public override string ToString() => Name;
}
