using Brellic.Engine.Audio;
using Brellic.Engine.Graphics;

namespace Brellic.Game.Art;

/// <summary>
/// Keeps every picture and sound once made, by name and size, so each is drawn or synthesised only once per run.
/// The results are shared: callers must not change their pixels or samples.
/// </summary>
public sealed class ArtCache
{
    private readonly Dictionary<ArtKey, Bitmap> pictures = new();
    private readonly Dictionary<ArtKey, SlicedBitmap> sliced = new();
    private readonly Dictionary<ArtKey, SoundBuffer> sounds = new();
    private readonly Lock gate = new();

    public int PictureCount { get { lock (gate) return pictures.Count + sliced.Count; } }
    public int SoundCount { get { lock (gate) return sounds.Count; } }

    public Bitmap Picture(ArtKey key, Func<Bitmap> make) => GetOrMake(pictures, key, make);

    public SlicedBitmap Sliced(ArtKey key, Func<SlicedBitmap> make) => GetOrMake(sliced, key, make);

    public SoundBuffer Sound(ArtKey key, Func<SoundBuffer> make) => GetOrMake(sounds, key, make);

    private T GetOrMake<T>(Dictionary<ArtKey, T> store, ArtKey key, Func<T> make) where T : class
    {
        lock (gate)
            if (store.TryGetValue(key, out var found)) return found;
        // Made outside the lock: drawing can take a while and two makers of the same key give the same result.
        var made = make() ?? throw new InvalidOperationException($"The maker of '{key.Name}' returned nothing.");
        lock (gate)
            return store.TryAdd(key, made) ? made : store[key];
    }

    public void Clear()
    {
        lock (gate)
        {
            pictures.Clear();
            sliced.Clear();
            sounds.Clear();
        }
    }
}
