/*
 * Checks that pictures and sounds are built once and then handed out again. The first test counts
 * factory calls on ArtCache itself, the second goes through GameSounds, and the last fills one
 * cache through GameArt.Preload.
 */
using Brellic.Engine.Graphics;
using Brellic.Game.Art;

namespace Brellic.Game.Tests.Art;

public class ArtCacheTests
{
    [Fact]
    public void A_picture_is_made_once_per_name_and_size()
    {
        var cache = new ArtCache();
        int made = 0;
        Bitmap Make() { made++; return new Bitmap(4, 4); }
        var a = cache.Picture(new("x", 4, 4), Make);
        var b = cache.Picture(new("x", 4, 4), Make);
        var c = cache.Picture(new("x", 8, 8), Make);
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.Equal(2, made);
        // A factory that returns null is refused with an exception instead of yielding a null
        // picture.
        Assert.Throws<InvalidOperationException>(() => cache.Picture(new("null"), () => null!));
    }

    [Fact]
    public void Game_sounds_share_a_click_per_loudness_step()
    {
        var sounds = new GameSounds(new ArtCache());
        // Speeds 6.0 and 6.1 fall into one loudness step and share a buffer; 0.5 and 11 lie in
        // different steps.
        Assert.Same(sounds.BallClick(6.0f), sounds.BallClick(6.1f));
        Assert.NotSame(sounds.BallClick(0.5f), sounds.BallClick(11f));
        Assert.Same(sounds.Foul, sounds.Foul);
    }

    [Fact]
    public void Preload_fills_the_cache_from_several_threads_at_once()
    {
        var art = new GameArt(new ArtCache(), PixelStats.BlockText);
        // The faces are asked for at size 32 and the icons at 24, in separate jobs that overlap on
        // the same face pictures.
        art.Preload(
            a => { for (int n = 0; n < 16; n++) a.BallFace(n, 32); },
            a => { for (int n = 0; n < 16; n++) a.BallIcon(n, 24); },
            a => a.Cloth(2, 64, 32),
            a => { _ = a.Sounds.Win; _ = a.Sounds.BallClick(3); });
        // Icons reuse the faces they are drawn from; every name and size is kept once.
        Assert.Equal(16 + 16 + 1, art.Cache.PictureCount);
        // The two are Win and the click for speed 3.
        Assert.Equal(2, art.Cache.SoundCount);
        Assert.Same(art.BallFace(5, 32), art.BallFace(5, 32));
    }
}
