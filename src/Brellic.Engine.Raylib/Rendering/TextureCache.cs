using Raylib_cs;
using EngineFilter = Brellic.Engine.Rendering.FilterMode;
using EngineTexture = Brellic.Engine.Rendering.Texture;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine textures, keyed by the texture's id. A copy is uploaded on first use, refreshed when the
/// texture's version moves on, and released once it has not been drawn for a while, so textures the game drops do
/// not pile up in video memory.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int FramesBeforeRelease = 600;

    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> stale = new();
    private long frame;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public EngineFilter Filter;
    }

    public int Count => entries.Count;

    /// <summary>The GPU copy; <paramref name="wrap"/> for maps that run round a sphere and must join at the seam.</summary>
    public Texture2D Get(EngineTexture texture, bool wrap = false)
    {
        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version, Filter = texture.Filter };
            entries[texture.Id] = entry;
            if (wrap) Rl.SetTextureWrap(entry.Gpu, TextureWrap.Repeat);
        }
        else if (entry.Version != texture.Version)
        {
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
                Rl.UpdateTexture(entry.Gpu, texture.Bitmap.Pixels);
            else
            {
                Rl.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture);
                entry.Filter = texture.Filter;
                if (wrap) Rl.SetTextureWrap(entry.Gpu, TextureWrap.Repeat);
            }
            entry.Version = texture.Version;
        }
        if (entry.Filter != texture.Filter)
        {
            entry.Filter = texture.Filter;
            Rl.SetTextureFilter(entry.Gpu, ToRaylib(texture.Filter));
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Called once a frame after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (id, entry) in entries)
            if (frame - entry.LastUsed > FramesBeforeRelease) stale.Add(id);
        foreach (int id in stale)
        {
            Rl.UnloadTexture(entries[id].Gpu);
            entries.Remove(id);
        }
        stale.Clear();
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Bitmap.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(gpu, ToRaylib(texture.Filter));
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private static TextureFilter ToRaylib(EngineFilter filter) =>
        filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear;

    public void Dispose()
    {
        foreach (var entry in entries.Values) Rl.UnloadTexture(entry.Gpu);
        entries.Clear();
    }
}
