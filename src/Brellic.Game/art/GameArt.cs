/*
 * Answers each request for a picture by building a cache key from a name plus two sizes and
 * handing the cache a closure that draws the picture through the matching art class. Whatever
 * argument changes the drawing has to appear in the key, or two different pictures would share one
 * entry. Sounds go through the same cache by way of GameSounds. Preload runs its steps in parallel
 * against this one object, so the makers can run at the same time on several threads and must not
 * depend on each other's order.
 */
using Brellic.Engine.Graphics;

namespace Brellic.Game.Art;

/// <summary>
/// Every picture of the game through one cache: what the scenes ask for. Text for ball numbers comes from the
/// engine's TrueType rasteriser, passed in as (text, pixel height) → white glyphs on transparent.
/// </summary>
public sealed class GameArt(ArtCache cache, Func<string, int, Bitmap> text)
{
    /// <summary>
    /// Get puts its caller's name into the same kind of key as the fixed names below, so a name
    /// chosen there must not repeat one of these at the same size.
    /// </summary>
    public ArtCache Cache { get; } = cache;

    /// <summary>
    /// Built on the same cache as the pictures, so a Preload step can warm sounds through this
    /// object too.
    /// </summary>
    public GameSounds Sounds { get; } = new(cache);

    /// <summary>
    /// The key holds the radius asked for, while PanelArt may draw a smaller one to keep a
    /// stretchable middle: a 40 by 40 panel with radius 16 is drawn with radius 11. Either side
    /// under PanelArt.MinSize makes the maker throw.
    /// </summary>
    public SlicedBitmap Panel(int width, int height, int radius = 16) =>
        Cache.Sliced(new($"panel:{radius}", width, height), () => PanelArt.Panel(width, height, radius));

    /// <summary>
    /// Style and state are both in the name, so each look of a button is a separate entry at each
    /// size.
    /// </summary>
    public SlicedBitmap Button(int width, int height, ButtonStyle style, ButtonState state) =>
        Cache.Sliced(new($"button:{style}:{state}", width, height), () => ButtonArt.Button(width, height, style, state));

    public Bitmap Cloth(int table, int width, int height) => Cache.Picture(new($"cloth:{table}", width, height), () => ClothArt.Cloth(table, width, height));

    /// <summary>
    /// The maker receives the whole layout, but the key lists only its rail, pocket radius, width
    /// and height. A further layout value that alters the frame must be added to the name.
    /// </summary>
    public Bitmap TableFrame(int table, TableLayout layout) =>
        Cache.Picture(new($"frame:{table}:{layout.Rail}:{layout.PocketRadius}", layout.Width, layout.Height), () => TableFrameArt.Frame(table, layout));

    public Bitmap BreakArea(int width, int height) => Cache.Picture(new("break-area", width, height), () => TableMarkingsArt.BreakArea(width, height));

    /// <summary>
    /// The sizes in the key are length and width along the rail, whichever way it lies; the flag in
    /// the name keeps the two directions apart when those numbers match.
    /// </summary>
    public Bitmap ReturnRail(int length, int width, bool horizontal = false) =>
        Cache.Picture(new($"return-rail:{horizontal}", length, width), () => ReturnRailArt.ReturnRail(length, width, horizontal));

    public Bitmap BallShadow(int size) => Cache.Picture(new("ball-shadow", size, size), () => ShadowArt.BallShadow(size));

    /// <summary>
    /// The face is keyed as twice as wide as it is high, so height 64 is stored as 128 by 64.
    /// </summary>
    public Bitmap BallFace(int number, int height) => Cache.Picture(new($"ball-face:{number}", height * 2, height), () => BallFaceArt.Face(number, height, text));

    /// <summary>
    /// Making an icon asks the cache for its face from inside the maker, so the cache is entered a
    /// second time before the first request ends. The face is at least 32 high however small the
    /// icon is: size 20 uses a 64 by 32 face, size 48 a 96 by 48 one.
    /// </summary>
    public Bitmap BallIcon(int number, int size) =>
        Cache.Picture(new($"ball-icon:{number}", size, size), () => BallIconArt.Sphere(BallFace(number, Math.Max(32, size)), size));

    /// <summary>
    /// The word in place of a number cannot clash with BallIcon, whose names end in an integer.
    /// </summary>
    public Bitmap GreyBallIcon(int size) => Cache.Picture(new("ball-icon:grey", size, size), () => BallIconArt.Grey(size));

    public Bitmap Cue(int index, int length, int thickness) => Cache.Picture(new($"cue:{index}", length, thickness), () => CueArt.Cue(index, length, thickness));

    public Bitmap Avatar(int index, int size) => Cache.Picture(new($"avatar:{index}", size, size), () => AvatarArt.Default(index, size));

    /// <summary>
    /// Drawn in IconArt's default white, so the key needs no colour.
    /// </summary>
    public Bitmap Icon(IconKind kind, int size) => Cache.Picture(new($"icon:{kind}", size, size), () => IconArt.Icon(kind, size));

    public Bitmap Coin(int size) => Cache.Picture(new("coin", size, size), () => CoinArt.Coin(size));

    public Bitmap TableButton(int table, int width, int height, ButtonState state = ButtonState.Normal) =>
        Cache.Picture(new($"table-button:{table}:{state}", width, height), () => TableButtonArt.TableButton(table, width, height, state));

    /// <summary>
    /// The 8 by 8 in the key matches the default size of PanelArt.Veil; change both together.
    /// </summary>
    public Bitmap Veil() => Cache.Picture(new("veil", 8, 8), () => PanelArt.Veil());

    /// <summary>
    /// The key carries the radius, not the picture's size: PocketArt returns a square of 2 * radius
    /// + 4, so radius 20 gives 44 pixels a side.
    /// </summary>
    public Bitmap Pocket(int radius) => Cache.Picture(new("pocket", radius, radius), () => PocketArt.Pocket(radius));

    public Bitmap NoAvatar(int size) => Cache.Picture(new("avatar:none", size, size), () => AvatarArt.NoAvatar(size));

    public Bitmap CoinStack(int size, int count) => Cache.Picture(new($"coin-stack:{count}", size, size), () => CoinArt.Stack(size, count));

    public Bitmap PowerBarFrame(int width, int height) => Cache.Picture(new("power-frame", width, height), () => PowerBarArt.Frame(width, height));

    public Bitmap PowerBarFill(int width, int height) => Cache.Picture(new("power-fill", width, height), () => PowerBarArt.Fill(width, height));

    public Bitmap SpinIcon(int size) => Cache.Picture(new("spin-icon", size, size), () => SpinArt.CueBallIcon(size));

    public Bitmap SpinBall(int size) => Cache.Picture(new("spin-ball", size, size), () => SpinArt.LargeCueBall(size));

    public Bitmap SpinKnob(int size) => Cache.Picture(new("spin-knob", size, size), () => SpinArt.Knob(size));

    public Bitmap SliderStrip(int width, int height) => Cache.Picture(new("slider-strip", width, height), () => SliderArt.WheelStrip(width, height));

    public Bitmap SliderFrame(int width, int height) => Cache.Picture(new("slider-frame", width, height), () => SliderArt.Frame(width, height));

    public Bitmap Hand(int size) => Cache.Picture(new("hand", size, size), () => HandArt.Hand(size));

    public Bitmap AimRing(int size) => Cache.Picture(new("aim-ring", size, size), () => AimArt.Ring(size));

    public Bitmap WrongBall(int size) => Cache.Picture(new("wrong-ball", size, size), () => AimArt.WrongBall(size));

    public Bitmap CallPocketButton(int size) => Cache.Picture(new("call-pocket", size, size), () => CallPocketArt.Button(size));

    public Bitmap CallPocketMarker(int size) => Cache.Picture(new("call-marker", size, size), () => CallPocketArt.Marker(size));

    public Bitmap ClockRing(int size, int thickness) => Cache.Picture(new($"clock-ring:{thickness}", size, size), () => ClockArt.Ring(size, thickness));

    public Bitmap ClockTrack(int size, int thickness) => Cache.Picture(new($"clock-track:{thickness}", size, size), () => ClockArt.Track(size, thickness));

    public Bitmap Glow(int size) => Cache.Picture(new("glow", size, size), () => GlowArt.Glow(size));

    /// <summary>
    /// The light fades to nothing at the picture's edge and equally far inside the ring: size 100
    /// with radius 40 glows between 30 and 50 pixels from the centre.
    /// </summary>
    public Bitmap Halo(int size, int ringRadius) => Cache.Picture(new($"halo:{ringRadius}", size, size), () => GlowArt.Halo(size, ringRadius));

    /// <summary>
    /// The blur grows with the shorter side, a seventh of it: 400 by 140 is blurred by 20.
    /// </summary>
    public Bitmap TitleGlow(int width, int height) => Cache.Picture(new("title-glow", width, height), () => GlowArt.Wide(width, height));

    public Bitmap Bubble(int width, int height, bool tailRight = false) =>
        Cache.Picture(new($"bubble:{tailRight}", width, height), () => BubbleArt.Bubble(width, height, tailRight));

    public Bitmap Pip(int width, int height, bool lit) => Cache.Picture(new($"pip:{lit}", width, height), () => PipArt.Pip(width, height, lit));

    public Bitmap WinBanner(int size) => Cache.Picture(new("banner:win", size, size), () => BannerArt.Win(size));

    public Bitmap LoseBanner(int size) => Cache.Picture(new("banner:lose", size, size), () => BannerArt.Lose(size));

    public Bitmap Ribbon(int width, int height, bool won) => Cache.Picture(new($"ribbon:{won}", width, height), () => BannerArt.Ribbon(width, height, won));

    public Bitmap Wheel(int size) => Cache.Picture(new("wheel", size, size), () => WheelArt.Wheel(size));

    public Bitmap WheelPointer(int width, int height) => Cache.Picture(new("wheel-pointer", width, height), () => WheelArt.Pointer(width, height));

    public Bitmap WheelHub(int size) => Cache.Picture(new("wheel-hub", size, size), () => WheelArt.Hub(size));

    public Bitmap Tray(int width, int height) => Cache.Picture(new("tray", width, height), () => TrayArt.Tray(width, height));

    /// <summary>
    /// Makes a batch of pictures and sounds at once, spread over the cores, so start-up waits for the slowest
    /// rather than for all of them in a row. Each step asks this object for what it needs; the cache keeps it.
    /// </summary>
    public void Preload(params Action<GameArt>[] steps) => Parallel.ForEach(steps, step => step(this));

    /// <summary>Any other picture by a name of the caller's choosing: the cache for the simple one-off makers.</summary>
    public Bitmap Get(string name, int width, int height, Func<Bitmap> make) => Cache.Picture(new(name, width, height), make);
}
