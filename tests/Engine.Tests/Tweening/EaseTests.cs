/*
 * Checks the easing curves as pure functions from progress to eased value, with no host or frames
 * involved. One theory runs over the whole enum for the end points, and the two tables pin exact
 * values inside the range, so a curve with correct ends but the wrong shape still fails.
 */
namespace Vorlappa.Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Filled from the enum itself, so a newly added ease gets the end-point checks without an
        // edit here.
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, ease.Evaluate(0f), 5);
        Assert.Equal(1f, ease.Evaluate(1f), 5);
        // just inside the ends it is close to them (no curve jumps at its ends)
        Assert.InRange(ease.Evaluate(1e-6f), -0.01f, 0.01f);
        Assert.InRange(ease.Evaluate(1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// In and out forms mirror each other: InCubic gives 0.5³ = 0.125 and OutCubic 1 - 0.125 =
    /// 0.875. Back and elastic leave the 0 to 1 range, so callers can't assume a clamped result.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Midpoint(Ease ease, float expected) => Assert.Equal(expected, ease.Evaluate(0.5f), 4);

    /// <summary>
    /// The in-out curves above all give 0.5 at the middle, which can't tell them apart. Here
    /// InOutQuad gives 2 × 0.25² = 0.125 and InOutCubic 1 - 4 × 0.25³ = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    public void Off_midpoint(Ease ease, float t, float expected) => Assert.Equal(expected, ease.Evaluate(t), 4);
}
