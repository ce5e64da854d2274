/*
 * Checks the ease curves in two ways: directly through Eases.Evaluate, at the ends and at chosen
 * points, and through running tweens that carry a built-in, custom or default ease. The tween
 * tests write each value into a local variable, move time on with the fixture's Run and compare
 * that variable with the curve worked out by hand.
 */
using Plinketh.Engine.Tweens;

namespace Plinketh.Engine.Tests.Tweens;

// Inside the Plinketh.Engine namespaces the name Tweens is the namespace; this names the facade.
using Tweens = Plinketh.Engine.Tweens.Tweens;

public sealed class EaseTests : TweenFixture
{
    // Values of the standard Penner curves half-way through.
    public static TheoryData<Ease, float> HalfWay => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InSine, 0.2928932f },
        { Ease.OutSine, 0.7071068f },
        { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f },
        { Ease.OutQuart, 0.9375f },
        { Ease.InOutQuart, 0.5f },
        { Ease.InQuint, 0.03125f },
        { Ease.OutQuint, 0.96875f },
        { Ease.InOutQuint, 0.5f },
        { Ease.InExpo, 0.03125f },
        { Ease.OutExpo, 0.96875f },
        { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 0.1339746f },
        { Ease.OutCirc, 0.8660254f },
        { Ease.InOutCirc, 0.5f },
        { Ease.InBack, -0.0876975f },
        { Ease.OutBack, 1.0876975f },
        { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f },
        { Ease.OutElastic, 1.015625f },
        { Ease.InOutElastic, 0.5f },
        { Ease.InBounce, 0.234375f },
        { Ease.OutBounce, 0.765625f },
        { Ease.InOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(HalfWay))]
    public void Every_ease_starts_at_0_ends_at_1_and_passes_its_half_way_value(Ease ease, float half)
    {
        // The ends are compared exactly and only the middle has a tolerance, so a curve that
        // merely comes close to 0 or 1 fails.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(half, Eases.Evaluate(ease, 0.5f), 1e-5f);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    [Fact]
    public void The_table_names_every_ease()
    {
        // An ease added to the enum without a row in the table would simply not be tested above;
        // the count makes that fail.
        Assert.Equal(Enum.GetValues<Ease>().Length, HalfWay.Count);
    }

    // An in-out curve is its in curve squeezed into the first half and mirrored into the second.
    [Theory]
    [InlineData(Ease.InOutSine, Ease.InSine)]
    [InlineData(Ease.InOutQuad, Ease.InQuad)]
    [InlineData(Ease.InOutCubic, Ease.InCubic)]
    [InlineData(Ease.InOutQuart, Ease.InQuart)]
    [InlineData(Ease.InOutQuint, Ease.InQuint)]
    [InlineData(Ease.InOutExpo, Ease.InExpo)]
    [InlineData(Ease.InOutCirc, Ease.InCirc)]
    [InlineData(Ease.InOutBounce, Ease.InBounce)]
    public void In_out_curves_are_their_in_curve_on_each_half(Ease inOut, Ease inCurve)
    {
        // For InQuad this is 0.25, so InOutQuad must give 0.125 at a quarter and 0.875 at three
        // quarters.
        var inAtHalf = Eases.Evaluate(inCurve, 0.5f);
        Assert.Equal(inAtHalf / 2f, Eases.Evaluate(inOut, 0.25f), 1e-5f);
        Assert.Equal(1f - inAtHalf / 2f, Eases.Evaluate(inOut, 0.75f), 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0.875f)] // no overshoot: the cubic curve
    [InlineData(3f, 1.25f)]
    public void The_back_overshoot_is_the_tweens_own(float overshoot, float expectedAtHalf)
    {
        var value = 0f;
        // Half-way, the out-back curve is 1 - (s + 1) / 8 + s / 4, or 0.875 + s / 8 for overshoot
        // s: 0.875 for 0 and 1.25 for 3.
        Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.OutBack, overshoot);
        Run(0.5);
        Assert.Equal(expectedAtHalf, value, 1e-5f);
    }

    [Theory]
    [InlineData("cubic", 1.25f, 10f)]
    [InlineData("there and back", 10f, 0f)]
    public void A_custom_curve_is_taken_as_given_ends_included(string curve, float atHalf, float atEnd)
    {
        // The cubic gives 0.125 at half time, so 1.25 of 10. The sine is back at about 0 at the
        // end, and the tween must stay there and not jump to its end value of 10.
        Func<float, float> shape = curve == "cubic" ? t => t * t * t : t => MathF.Sin(MathF.PI * t);
        var value = 0f;
        var tween = Tween.Value(0f, 10f, 1f, v => value = v).SetEase(shape);
        Run(0.5);
        Assert.Equal(atHalf, value, 1e-5f);
        Run(0.5);
        Assert.Equal(atEnd, value, 1e-5f);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void New_value_tweens_take_the_runners_default_ease()
    {
        // Set before the tween is made, since a new tween takes the default. Linear gives 2 after
        // a quarter of the way to 8, where a curved ease such as OutQuad would give 3.5.
        Tweens.DefaultEase = Ease.Linear;
        var value = 0f;
        Tween.Value(0f, 8f, 1f, v => value = v);
        Run(0.25);
        Assert.Equal(2f, value, 1e-5f);
    }
}
