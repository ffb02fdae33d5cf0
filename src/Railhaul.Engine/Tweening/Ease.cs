/*
 * Turns a tween's elapsed fraction into the fraction of its change to show. Tween.Show passes each
 * frame's fraction to Evaluate, with 1 - f on a reversed ping-pong pass, and uses the result to
 * blend from start to end value. Evaluate settles both ends first, then picks a formula by enum
 * value; the longer curves have helpers. In each family Out(t) equals 1 - In(1 - t), and InOut
 * joins a half-size In to a half-size Out at (0.5, 0.5). The code holds no changing state.
 */
namespace Railhaul.Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's progress (0..1 in time) maps to progress along its change.
/// Every curve starts at 0 and ends at 1; back, elastic and spring overshoot on the way.
/// </summary>
public enum Ease
{
    /// <summary>
    /// Being the zero value, this is what default(Ease) gives, whereas Tween.DefaultEase is
    /// OutExpo.
    /// </summary>
    Linear,
    /// <summary>Overshoots the end a little and settles back, like a spring.</summary>
    Spring,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    InElastic, OutElastic, InOutElastic,
}

/// <summary>The curves of <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>
    /// Gives a peak overshoot of about 10%: OutBack reaches roughly 1.1 near t = 0.58, and InBack
    /// dips to about -0.1.
    /// </summary>
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack halves its curve's height, which would halve the overshoot too; the larger factor
    /// keeps it near 10%.
    /// </summary>
    const float BackOvershootInOut = BackOvershoot * 1.525f;

    /// <summary>The eased progress for time fraction <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The formulas below rely on 0 < t < 1: square roots and fractional powers stay defined,
        // and the ends are exact. InElastic's own formula would give about -0.0005 at 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.Spring: return Spring(t);

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The factor 2^(n-1) makes the halves meet: 2 * 0.5 * 0.5 = 0.5, and 1 - 1 / 2 = 0.5.
            // The higher powers follow suit with 4, 8 and 16.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;

            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;

            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;

            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

            // The exponential curves are shifted so they meet 0 and 1 exactly instead of 2^-10.
            case Ease.InExpo: return (MathF.Pow(2f, 10f * t - 10f) - Tiny) / (1f - Tiny);
            case Ease.OutExpo: return (1f - MathF.Pow(2f, -10f * t)) / (1f - Tiny);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? (MathF.Pow(2f, 20f * t - 10f) - Tiny) / (1f - Tiny) / 2f
                    : 1f - (MathF.Pow(2f, -20f * t + 10f) - Tiny) / (1f - Tiny) / 2f;

            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;

            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
            {
                const float c = BackOvershootInOut;
                return t < 0.5f
                    ? 4f * t * t * ((c + 1f) * 2f * t - c) / 2f
                    : (Pow(2f * t - 2f, 2) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
            }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

            // The 10.75 offset puts the sine at -1 when t = 1, so the result lands on 1.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;

            // A value outside the enum runs as linear.
            default: return t;
        }
    }

    /// <summary>
    /// Equals 2^-10, so it must change together with the factor 10 in the exponential curves'
    /// exponents.
    /// </summary>
    const float Tiny = 1f / 1024f;
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1.
    /// </summary>
    static float Pow(float v, int n)
    {
        float r = v;
        for (int i = 1; i < n; i++) r *= v;
        return r;
    }

    static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1/d. Each later arc is the
        // same parabola, recentred and raised to touch 1 at both its ends: the second starts at
        // 7.5625 * (0.5/2.75)^2 + 0.75 = 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // A damped sine that passes 1 early, swings past it and comes to rest exactly on 1.
    static float Spring(float t)
    {
        // At t = 0.5 this is already about 1.05. At t = 1 the sine term and the extra gain both
        // vanish, leaving 1.
        float v = (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
        return v;
    }
}
