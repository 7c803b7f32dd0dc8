using System.Numerics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A fixed-advance measure for hosts without a font: every character is 0.5 of the size wide and a line is
/// 1.2 of the size tall. Close enough to a real UI font for layout, and exactly reproducible in tests.
/// </summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.5f;
    public const float LineSpacing = 1.2f;

    public static FallbackTextMeasurer Instance { get; } = new();

    public Vector2 Measure(Font font, ReadOnlySpan<char> text, float fontSize) =>
        new(text.Length * fontSize * Advance, text.IsEmpty ? 0 : fontSize * LineSpacing);

    public float LineHeight(Font font, float fontSize) => fontSize * LineSpacing;
}
