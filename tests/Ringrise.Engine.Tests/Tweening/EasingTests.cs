using Ringrise.Engine.Tweening;

namespace Ringrise.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// Points of the curves the game uses, worked out by hand from their definitions (back overshoot
    /// s = 1.70158); the tween timing tests sample real tweens against the same table.
    /// </summary>
    public static TheoryData<Ease, float, float> GameCurvePoints => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.InQuad, 0.25f, 0.0625f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.5f, 0.5f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCirc, 0.5f, 0.1339746f },    // 1 - sqrt(0.75)
        { Ease.InCirc, 0.8f, 0.4f },          // 1 - sqrt(0.36)
        { Ease.InBack, 0.5f, -0.0876975f },   // (s+1)/8 - s/4
        { Ease.InBack, 0.25f, -0.0641365f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.OutBack, 0.75f, 1.0641365f },
    };

    [Theory]
    [MemberData(nameof(GameCurvePoints))]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Curves_pass_through_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // Continuous near the ends: no jump into the first or out of the last frame.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void In_out_curves_are_half_way_in_the_middle(Ease ease)
    {
        if (!ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) return;
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-4);
    }
}
