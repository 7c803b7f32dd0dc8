using System.Numerics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// Text sizes as the backend will draw them. The window backend measures with the real font; headless runs use
/// <see cref="FallbackTextMeasurer"/> so layout stays deterministic.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in screen pixels of one line of text (no line breaks inside).</summary>
    Vector2 Measure(Font font, ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the baselines of two lines, in screen pixels.</summary>
    float LineHeight(Font font, float fontSize);
}
