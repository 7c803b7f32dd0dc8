using Brellic.Engine.Rendering;

namespace Brellic.Engine.UI;

/// <summary>What graphics need from their device while they draw.</summary>
internal sealed class UiContext
{
    public ITextMeasurer Measurer { get; set; } = FallbackTextMeasurer.Instance;

    /// <summary>Unscaled seconds since start, for the caret's blink.</summary>
    public double Time { get; set; }
}
