/*
 * Checks the easing curves in two ways: general rules that each member of Ease must meet, and
 * known values at chosen points that tell one curve from another.
 */
using Quor.Engine.Tweening;

namespace Quor.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_exactly_0_to_exactly_1_without_a_jump(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0 to 1 is held at the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));

        // Fine steps from 0 to 1 inclusive: a wrong piece of a curve, or an inner formula that misses the end points,
        // shows as a step larger than even the vertical ends of the circle curves make.
        const int Samples = 2000;
        float previous = 0f;
        for (int i = 1; i <= Samples; i++)
        {
            float value = Easing.Evaluate(ease, i / (float)Samples);
            // Near its vertical end a circle curve moves by about sqrt(2 / 2000) = 0.032 in one
            // sample, which is why the limit is 0.05. Fewer samples would make that step larger
            // and could fail a correct curve.
            Assert.True(MathF.Abs(value - previous) < 0.05f, $"{ease} jumps from {previous} to {value} at {i / (float)Samples}");
            previous = value;
        }
    }

    /// <summary>
    /// The exponential values are 1/33 and 32/33, not 1/32 and 31/32, which fits a curve rescaled
    /// to meet 0 and 1 exactly: (2^5 - 1) / (2^10 - 1) = 31 / 1023 = 1/33. In and Out forms mirror
    /// each other, as in the bounce pair: 1 - 0.765625 = 0.234375. InBack and InElastic are below 0
    /// at the halfway point, so results aren't confined to 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 1f / 33f)]
    [InlineData(Ease.OutExpo, 0.5f, 32f / 33f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.5f, -0.5f / 33f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Eases_give_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}
