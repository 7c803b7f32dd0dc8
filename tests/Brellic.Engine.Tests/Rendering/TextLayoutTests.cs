/*
 * Checks where TextLayout.Wrap breaks text, with the fallback measurer's fixed character widths
 * letting the expected lines be counted by hand.
 */
using Brellic.Engine.Rendering;

namespace Brellic.Engine.Tests.Rendering;

public class TextLayoutTests
{
    // The fallback measure makes every character 5 px wide at size 10.
    [Theory]
    [InlineData("short", 100f, "short")]
    [InlineData("Waiting for your opponent", 60f, "Waiting for\nyour\nopponent")]
    [InlineData("abcdefghij", 25f, "abcde\nfghij")]
    [InlineData("one\ntwo three", 25f, "one\ntwo\nthree")]
    [InlineData("a  b", 5f, "a\nb")]
    public void Wraps_at_blanks_and_splits_words_too_long_for_a_line(string text, float width, string expected)
    {
        // At 60 px a line holds twelve characters, so "Waiting for" with eleven fits and "your"
        // must start the next one.
        Assert.Equal(expected, TextLayout.Wrap(FallbackTextMeasurer.Instance, Font.Default, 10f, text, width));
    }
}
