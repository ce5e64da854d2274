/*
 * Turns a tween's linear progress into eased progress with one closed formula per curve. Evaluate
 * settles both ends first, then picks the formula; the bounce cases go through OutBounce and the
 * higher whole powers through Pow. Out curves are their In curves turned about the centre, 1 -
 * In(1 - t), and InOut curves fit one of each into half the time and half the height. Nothing is
 * kept between calls, so progress can be evaluated in any order, backwards too.
 */
namespace Plinketh.Engine.Tweens;

/// <summary>The shape of a tween's progress over its duration: the usual Penner curves.</summary>
public enum Ease
{
    /// <summary>
    /// Being first, this is the value of a default Ease. A new member also needs a case in
    /// Evaluate, or it plays linearly through the default branch.
    /// </summary>
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>Evaluates eases: maps linear progress in [0, 1] to eased progress.</summary>
public static class Eases
{
    /// <summary>How far the back curves overshoot unless a tween asks otherwise (a 10 % overshoot).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    // Elastic curves oscillate with these periods, in units of the duration.
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = 0.45f;

    /// <summary>
    /// Eased progress at <paramref name="t"/>. Progress outside [0, 1] is clamped, and every curve
    /// gives exactly 0 at 0 and exactly 1 at 1, so a tween lands on its end value.
    /// </summary>
    /// <param name="ease">The curve.</param>
    /// <param name="t">Linear progress.</param>
    /// <param name="overshoot">Overshoot of the back curves; ignored by the others.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // The ends must be settled before the formulas, since some only come near them: InExpo
        // would give 2^-10, about 0.001, at 0. Clamping also keeps the square roots of the circ
        // curves from going negative.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // The factors 2, 4, 8 and 16 of the InOut power curves make both halves meet at
                // 0.5. Here t = 0.25 gives 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875, its
                // mirror image.
                return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack:
                // Negative while t is below overshoot / (overshoot + 1), about 0.63 by default,
                // with its lowest point near -0.1 at t = 0.42. An overshoot of 0 leaves a plain
                // cubic.
                return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
            }
            case Ease.InOutBack:
            {
                // Halving the height would halve the overshoot too; the larger factor, about 2.595
                // by default, keeps it near 0.1 at both ends.
                var s = overshoot * 1.525f;
                return t < 0.5f
                    ? 4f * t * t * ((s + 1f) * 2f * t - s) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            case Ease.InElastic:
                // The quarter-period shift puts the sine at -1 when t reaches 1, so the curve
                // arrives at 1.
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - ElasticPeriod / 4f) * TwoPi / ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * TwoPi / ElasticPeriod) + 1f;
            case Ease.InOutElastic:
            {
                // Runs from -1 to 1, so the period below, measured in u, spans 0.225 of the
                // duration. At u = 0 the wave is -1 and both branches give 0.5.
                var u = 2f * t - 1f;
                var wave = MathF.Sin((u - ElasticInOutPeriod / 4f) * TwoPi / ElasticInOutPeriod);
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * wave
                    : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
            }
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default:
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc, (d * t) squared, reaches 1 exactly at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Moves t to the middle of the arc, its low point. At either edge t is 0.5 / d from
            // there, giving 0.25 + 0.75 = 1, so neighbouring arcs join; the later two work alike.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Multiplies power - 1 times, so power must be at least 1. A negative x is fine: InOutBack
    /// squares one.
    /// </summary>
    private static float Pow(float x, int power)
    {
        var result = x;
        for (var i = 1; i < power; i++)
            result *= x;
        return result;
    }
}
