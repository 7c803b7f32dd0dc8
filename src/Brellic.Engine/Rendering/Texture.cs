using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A picture the backend can draw. It wraps a <see cref="Bitmap"/> (rows top to bottom, straight alpha);
/// the backend uploads it on first use and again whenever <see cref="Version"/> has moved on.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(Bitmap bitmap, FilterMode filter = FilterMode.Bilinear)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        Bitmap = bitmap;
        Filter = filter;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique for the life of the process; the backend's cache key.</summary>
    public int Id { get; }

    public Bitmap Bitmap { get; private set; }
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    /// <summary>Bumped on every change of the pixels; the backend re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    public FilterMode Filter { get; set; }

    /// <summary>Call after drawing into <see cref="Bitmap"/> so the backend picks the change up.</summary>
    public void Apply() => Version++;

    /// <summary>Replaces the picture, for example when a downloaded avatar arrives.</summary>
    public void SetBitmap(Bitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        Bitmap = bitmap;
        Version++;
    }
}
