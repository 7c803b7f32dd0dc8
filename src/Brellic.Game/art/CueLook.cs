using Brellic.Engine.Graphics;

namespace Brellic.Game.Art;

/// <summary>One cue's colours and decoration. The shop and the table show the same look for the same index.</summary>
public sealed record CueLook(string Name, Rgba Butt, Rgba Forearm, Rgba Inlay, Rgba Wrap, Rgba Ring, Rgba Shaft, Rgba Tip, CueDecor Decor)
{
    private static readonly Rgba Maple = new(232, 204, 150);
    private static readonly Rgba PaleMaple = new(240, 222, 180);
    private static readonly Rgba Blue = new(60, 110, 190);
    private static readonly Rgba Brown = new(120, 72, 40);

    /// <summary>The ten looks by cue index; 0 is the basic cue every player owns.</summary>
    public static readonly IReadOnlyList<CueLook> All =
    [
        new("Basic", new(150, 96, 52), new(196, 140, 84), new(196, 140, 84), new(60, 40, 28), new(220, 220, 220), Maple, Blue, CueDecor.Plain),
        new("Ebony", new(28, 22, 20), new(40, 32, 28), new(200, 206, 214), new(20, 20, 22), new(200, 206, 214), Maple, Blue, CueDecor.Rings),
        new("Crimson", new(130, 16, 24), new(176, 28, 36), new(236, 190, 70), new(40, 14, 16), new(236, 190, 70), Maple, Brown, CueDecor.Points),
        new("Ocean", new(16, 48, 110), new(28, 78, 160), new(236, 240, 246), new(14, 28, 60), new(236, 240, 246), PaleMaple, Blue, CueDecor.Diamonds),
        new("Blaze", new(18, 70, 36), new(24, 104, 48), new(252, 206, 40), new(12, 36, 20), new(252, 206, 40), Maple, Brown, CueDecor.Flames),
        new("Tiger", new(206, 142, 30), new(230, 176, 40), new(22, 20, 18), new(120, 80, 20), new(230, 176, 40), Maple, Blue, CueDecor.Stripes),
        new("Royal", new(64, 26, 104), new(100, 46, 150), new(240, 236, 250), new(36, 16, 58), new(210, 200, 240), PaleMaple, Blue, CueDecor.Checker),
        new("Pearl", new(236, 234, 228), new(248, 246, 240), new(40, 120, 200), new(70, 110, 160), new(40, 120, 200), PaleMaple, Blue, CueDecor.Waves),
        new("Ember", new(200, 90, 16), new(240, 128, 24), new(26, 20, 18), new(60, 30, 14), new(26, 20, 18), Maple, Brown, CueDecor.Points),
        new("Legend", new(170, 120, 20), new(230, 186, 60), new(40, 26, 12), new(90, 60, 10), new(250, 236, 170), PaleMaple, Blue, CueDecor.Diamonds),
    ];

    /// <summary>The look of a cue index; indexes out of range take the last look, as the table does for unknown cues.</summary>
    public static CueLook Of(int index) => All[Math.Clamp(index, 0, All.Count - 1)];
}
