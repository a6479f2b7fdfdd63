using Zorbel.Engine.Tweens;

namespace Zorbel.Engine.Tests.Tweens;

public sealed class EaseTests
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
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Out-of-range progress is clamped, never extrapolated.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
    }

    // Expected values worked out by hand from the textbook curves (Penner's equations).
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.33333334f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.011969444f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968184f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.8828125f)]
    public void Curves_match_the_standard_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InBack, 0f, float.NaN, 0.5f, 0.125f)]          // no overshoot: a plain cubic
    [InlineData(Ease.OutElastic, 1f, 0.6f, 0.1f, 0.75f)]           // longer period: still below the end early on
    [InlineData(Ease.Flash, 5f, 0f, 0.1f, 0.5f)]                   // five flashes: first step half way up
    public void Curve_parameters_change_the_shape(Ease ease, float a, float p, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t, a, p), 4);

    // Three flashes by default: up, down, up; the weight lifts the dips (+) or lowers the early peaks (-).
    [Theory]
    [InlineData(Ease.Flash, float.NaN, float.NaN, 1f / 6f, 0.5f)]
    [InlineData(Ease.Flash, float.NaN, float.NaN, 1f / 3f, 1f)]
    [InlineData(Ease.Flash, float.NaN, float.NaN, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, float.NaN, float.NaN, 2f / 3f, 0f)]
    [InlineData(Ease.Flash, 2f, float.NaN, 2f / 3f, 0f)]            // an even count is raised to odd
    [InlineData(Ease.Flash, 1f, float.NaN, 0.4f, 0.4f)]            // one flash is a plain linear move
    [InlineData(Ease.InFlash, float.NaN, float.NaN, 1f / 6f, 0.25f)]
    [InlineData(Ease.OutFlash, float.NaN, float.NaN, 1f / 6f, 0.75f)]
    [InlineData(Ease.InOutFlash, float.NaN, float.NaN, 1f / 12f, 0.125f)]
    [InlineData(Ease.Flash, 3f, 1f, 0.5f, 1f)]                      // full weight: no dip left
    [InlineData(Ease.Flash, 3f, 0.5f, 2f / 3f, 0.5f)]
    [InlineData(Ease.Flash, 3f, -1f, 1f / 3f, 0f)]                  // full negative weight: the first peak is flat
    [InlineData(Ease.Flash, 3f, -0.5f, 1f / 3f, 0.5f)]
    public void Flash_family_blinks_between_start_and_end(Ease ease, float count, float weight, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t, count, weight), 4);
}
