/*
 * Checks the reader that takes font files out of the Avalonia resources inside a .NET assembly.
 * ReadAll maps resource paths to bytes and is run on the real package, while ParseBundle needs
 * only the bundle's bytes, so Bundle builds small ones by hand, sound or damaged.
 */
using Brellic.Engine.Raylib.Text;

namespace Brellic.Engine.Raylib.Tests;

public sealed class FontSourceTests
{
    [Fact]
    public void The_bundled_package_gives_every_weight_as_a_TrueType_file()
    {
        var files = InterFontSource.ReadAll(InterFontSource.DefaultPath);
        foreach (var face in Enum.GetValues<FontFace>())
        {
            // The key is built from the enum member's name, so a FontFace without a matching Inter
            // file fails here.
            Assert.True(files.TryGetValue($"/Assets/Inter-{face}.ttf", out var ttf), $"No {face} weight in the package.");
            // TrueType outlines start with version 1.0, OpenType ones with "OTTO".
            uint tag = (uint)(ttf![0] << 24 | ttf[1] << 16 | ttf[2] << 8 | ttf[3]);
            Assert.True(tag is 0x00010000 or 0x4F54544F, $"{face} does not start like a font file.");
            Assert.True(ttf.Length > 50_000);
        }
    }

    /// <summary>
    /// Writes the index length, the index (version, entry count 1, path, offset, size), then
    /// payload bytes counting up from 1, so that a byte's value tells its position.
    /// </summary>
    private static byte[] Bundle(int version, string path, int offset, int size, int payload)
    {
        var index = new MemoryStream();
        using (var w = new BinaryWriter(index, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(version);
            w.Write(1);
            w.Write(path);
            w.Write(offset);
            w.Write(size);
        }
        var all = new MemoryStream();
        using (var w = new BinaryWriter(all))
        {
            w.Write((int)index.Length);
            w.Write(index.ToArray());
            for (int i = 0; i < payload; i++) w.Write((byte)(i + 1));
        }
        return all.ToArray();
    }

    [Fact]
    public void An_entry_is_read_from_where_the_index_says()
    {
        // Offsets count from the end of the index: offset 2 skips bytes 1 and 2, and size 3 takes
        // 3, 4 and 5.
        var files = InterFontSource.ParseBundle(Bundle(2, "/Assets/A.ttf", 2, 3, 8));
        Assert.Equal(new byte[] { 3, 4, 5 }, files["/Assets/A.ttf"]);
    }

    /// <summary>
    /// In turn: version 3, an entry ending at 6 + 4 = 10 in a payload of 8, a negative offset and a
    /// negative size.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 4, 8)]
    [InlineData(2, 6, 4, 8)]
    [InlineData(2, -1, 4, 8)]
    [InlineData(2, 0, -4, 8)]
    public void A_damaged_bundle_is_refused_with_a_clear_error(int version, int offset, int size, int payload)
    {
        var e = Assert.Throws<InvalidDataException>(() => InterFontSource.ParseBundle(Bundle(version, "/Assets/A.ttf", offset, size, payload)));
        Assert.Contains("bundle", e.Message);
    }

    [Fact]
    public void A_file_without_the_resource_is_refused()
    {
        string self = typeof(FontSourceTests).Assembly.Location;
        var e = Assert.Throws<InvalidDataException>(() => InterFontSource.ReadAll(self));
        Assert.Contains("!AvaloniaResources", e.Message);
    }
}
