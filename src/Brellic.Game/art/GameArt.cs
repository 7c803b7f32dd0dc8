using Brellic.Engine.Graphics;

namespace Brellic.Game.Art;

/// <summary>
/// Every picture of the game through one cache: what the scenes ask for. Text for ball numbers comes from the
/// engine's TrueType rasteriser, passed in as (text, pixel height) → white glyphs on transparent.
/// </summary>
public sealed class GameArt(ArtCache cache, Func<string, int, Bitmap> text)
{
    public ArtCache Cache { get; } = cache;

    public GameSounds Sounds { get; } = new(cache);

    public SlicedBitmap Panel(int width, int height, int radius = 16) =>
        Cache.Sliced(new($"panel:{radius}", width, height), () => PanelArt.Panel(width, height, radius));

    public SlicedBitmap Button(int width, int height, ButtonStyle style, ButtonState state) =>
        Cache.Sliced(new($"button:{style}:{state}", width, height), () => ButtonArt.Button(width, height, style, state));

    public Bitmap Cloth(int table, int width, int height) => Cache.Picture(new($"cloth:{table}", width, height), () => ClothArt.Cloth(table, width, height));

    public Bitmap TableFrame(int table, TableLayout layout) =>
        Cache.Picture(new($"frame:{table}:{layout.Rail}:{layout.PocketRadius}", layout.Width, layout.Height), () => TableFrameArt.Frame(table, layout));

    public Bitmap BreakArea(int width, int height) => Cache.Picture(new("break-area", width, height), () => TableMarkingsArt.BreakArea(width, height));

    public Bitmap ReturnRail(int length, int width, bool horizontal = false) =>
        Cache.Picture(new($"return-rail:{horizontal}", length, width), () => ReturnRailArt.ReturnRail(length, width, horizontal));

    public Bitmap BallShadow(int size) => Cache.Picture(new("ball-shadow", size, size), () => ShadowArt.BallShadow(size));

    public Bitmap BallFace(int number, int height) => Cache.Picture(new($"ball-face:{number}", height * 2, height), () => BallFaceArt.Face(number, height, text));

    public Bitmap BallIcon(int number, int size) =>
        Cache.Picture(new($"ball-icon:{number}", size, size), () => BallIconArt.Sphere(BallFace(number, Math.Max(32, size)), size));

    public Bitmap GreyBallIcon(int size) => Cache.Picture(new("ball-icon:grey", size, size), () => BallIconArt.Grey(size));

    public Bitmap Cue(int index, int length, int thickness) => Cache.Picture(new($"cue:{index}", length, thickness), () => CueArt.Cue(index, length, thickness));

    public Bitmap Avatar(int index, int size) => Cache.Picture(new($"avatar:{index}", size, size), () => AvatarArt.Default(index, size));

    public Bitmap Icon(IconKind kind, int size) => Cache.Picture(new($"icon:{kind}", size, size), () => IconArt.Icon(kind, size));

    public Bitmap Coin(int size) => Cache.Picture(new("coin", size, size), () => CoinArt.Coin(size));

    public Bitmap TableButton(int table, int width, int height, ButtonState state = ButtonState.Normal) =>
        Cache.Picture(new($"table-button:{table}:{state}", width, height), () => TableButtonArt.TableButton(table, width, height, state));

    /// <summary>
    /// Makes a batch of pictures and sounds at once, spread over the cores, so start-up waits for the slowest
    /// rather than for all of them in a row. Each step asks this object for what it needs; the cache keeps it.
    /// </summary>
    public void Preload(params Action<GameArt>[] steps) => Parallel.ForEach(steps, step => step(this));

    /// <summary>Any other picture by a name of the caller's choosing: the cache for the simple one-off makers.</summary>
    public Bitmap Get(string name, int width, int height, Func<Bitmap> make) => Cache.Picture(new(name, width, height), make);
}
