/*
 * Checks Easing.Evaluate in three ways: the end points and clamping for each member of Ease,
 * listed values inside the range, and the reach of the Back curves beyond it. The calls are
 * independent and share no state; TweenFixture lends only its static Near comparison, so no world
 * is created.
 */
using Zandor.Engine.Tweening;

namespace Zandor.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the members from the enum itself, so a newly added Ease is tested without an edit
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>
    /// The ends may differ from 0 and 1 by 1e-5, but times outside the range must give exactly the
    /// same float as the nearest end, hence Assert.Equal.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_runs_from_0_to_1_and_clamps_time(Ease ease)
    {
        TweenFixture.Near(0f, Easing.Evaluate(ease, 0f), 1e-5f);
        TweenFixture.Near(1f, Easing.Evaluate(ease, 1f), 1e-5f);
        Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -3f));
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 7f));
    }

    /// <summary>
    /// InOutQuad at 0.75 is 1 - (2 * 0.25)² / 2 = 0.875. OutElastic at 0.5 is 1 + 2^-5 * sin(510°)
    /// = 1 + 0.03125 * 0.5 = 1.015625, so a value above 1 is right there.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.133975f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.866025f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.SmoothStep, 0.25f, 0.15625f)]
    [InlineData(Ease.SmoothStep, 0.5f, 0.5f)]
    public void Curves_have_their_textbook_values(Ease ease, float t, float expected) =>
        TweenFixture.Near(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void Out_back_overshoots_the_end_and_in_back_dips_below_the_start()
    {
        // 101 samples give 0.00 to 1.00 with both ends included. The peaks fall between samples,
        // near 0.58 for OutBack and 0.42 for InBack, which the wider 0.005 tolerance allows for.
        var samples = Enumerable.Range(0, 101).Select(i => i / 100f).ToArray();
        var outMax = samples.Max(t => Easing.Evaluate(Ease.OutBack, t));
        var inMin = samples.Min(t => Easing.Evaluate(Ease.InBack, t));

        // The 1.70158 overshoot goes about 10% past the end.
        TweenFixture.Near(1.1f, outMax, 0.005f);
        TweenFixture.Near(-0.1f, inMin, 0.005f);
    }
}
