/*
 * Checks the easing curves as plain functions of progress from 0 to 1, with no device or frames
 * involved. One theory takes its cases from the enum, so a newly added ease is tested for its ends
 * automatically.
 */
using Brellic.Engine.Animation;

namespace Brellic.Engine.Tests.Animation;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Points just inside the ends catch a curve that jumps there, which exact checks at 0 and
        // 1 would miss.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.9999f), 2);
        Assert.Equal(0f, Easing.Evaluate(ease, 0.0001f), 2);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    public void Curves_have_their_textbook_midpoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Back_overshoots_before_settling()
    {
        // OutBack passes its target before returning; InBack first dips below its start.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
