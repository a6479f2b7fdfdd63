namespace Zorbel.Engine.Tweens;

/// <summary>
/// The easing curves: progress t in [0, 1] mapped to eased progress (0 at 0, 1 at 1; Back, Elastic may leave [0, 1]).
/// Optional parameters: Back takes the overshoot, Elastic the amplitude and period, the Flash family
/// the number of flashes and a weight in [-1, 1]. NaN picks the curve's usual value.
/// </summary>
public static class Eases
{
    /// <summary>The ease of tweens that set none.</summary>
    public const Ease Default = Ease.OutQuad;

    public const float BackOvershoot = 1.70158f;
    public const float ElasticAmplitude = 1f;
    public const float ElasticPeriod = 0.3f;
    public const float ElasticInOutPeriod = 0.45f;
    public const int FlashCount = 3;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Unset: return Evaluate(Default, t, overshootOrAmplitude, period);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -2f * t * t + 4f * t - 1f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : Half(Cube(2f * t - 2f) + 2f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; var u = 2f * t - 2f; return 1f - Half(u * u * u * u); }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; var u = 2f * t - 2f; return Half(u * u * u * u * u + 2f); }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? Half(MathF.Pow(2f, 20f * t - 10f)) : Half(2f - MathF.Pow(2f, -20f * t + 10f));
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                if (t < 0.5f) return Half(1f - MathF.Sqrt(1f - 4f * t * t));
                { var u = 2f * t - 2f; return Half(MathF.Sqrt(1f - u * u) + 1f); }
            case Ease.InElastic: return InElastic(t, Or(overshootOrAmplitude, ElasticAmplitude), Or(period, ElasticPeriod));
            case Ease.OutElastic: return OutElastic(t, Or(overshootOrAmplitude, ElasticAmplitude), Or(period, ElasticPeriod));
            case Ease.InOutElastic:
            {
                var a = Or(overshootOrAmplitude, ElasticAmplitude);
                var p = Or(period, ElasticInOutPeriod);
                return t < 0.5f ? Half(InElastic(2f * t, a, p)) : Half(OutElastic(2f * t - 1f, a, p) + 1f);
            }
            case Ease.InBack: { var s = Or(overshootOrAmplitude, BackOvershoot); return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { var s = Or(overshootOrAmplitude, BackOvershoot); var u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                var s = Or(overshootOrAmplitude, BackOvershoot) * 1.525f;
                var u = 2f * t;
                if (u < 1f) return Half(u * u * ((s + 1f) * u - s));
                u -= 2f;
                return Half(u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? Half(1f - OutBounce(1f - 2f * t)) : Half(OutBounce(2f * t - 1f) + 1f);
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshootOrAmplitude, period);
            default: return t;
        }
    }

    private static float Half(float v) => 0.5f * v;

    private static float Cube(float v) => v * v * v;

    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    private static float InElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var s = ElasticShift(ref a, p);
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
    }

    private static float OutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var s = ElasticShift(ref a, p);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    // An amplitude below the full change is raised to it; a larger one shifts the phase so the curve still meets its ends.
    private static float ElasticShift(ref float a, float p)
    {
        if (p <= 0f) p = ElasticPeriod;
        if (a < 1f) { a = 1f; return p / 4f; }
        return p / TwoPi * MathF.Asin(1f / a);
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Blinks between start and end: the time is cut into an odd number of equal steps that go
    /// 0→1, 1→0, 0→1, …, so the last step lands on the end. A positive weight lifts the low points
    /// step by step towards the end; a negative one makes the early peaks lower, growing to full height.
    /// Within a step, In/Out/InOut shape the motion like the quadratic eases.
    /// </summary>
    private static float Flash(Ease ease, float t, float count, float weight)
    {
        var n = float.IsNaN(count) ? FlashCount : Math.Max(1, (int)MathF.Round(count));
        if (n % 2 == 0) n++;
        var w = float.IsNaN(weight) ? 0f : Math.Clamp(weight, -1f, 1f);

        var scaled = t * n;
        var step = Math.Min((int)scaled, n - 1);
        var local = scaled - step;
        local = ease switch
        {
            Ease.InFlash => local * local,
            Ease.OutFlash => -local * (local - 2f),
            Ease.InOutFlash => local < 0.5f ? 2f * local * local : -2f * local * local + 4f * local - 1f,
            _ => local,
        };
        var rising = step % 2 == 0;
        var r = rising ? local : 1f - local;
        if (n == 1 || w == 0f) return r;

        if (w > 0f)
        {
            // Low points rise: a falling step ends at the floor the next rising step starts from.
            var floor = w * (rising ? step : step + 1) / (n - 1);
            return floor + (1f - floor) * r;
        }
        // Early peaks are lower: a falling step starts from the peak the previous rising step reached.
        var peakStep = rising ? step : step - 1;
        var peak = 1f + w * (n - 1 - peakStep) / (n - 1);
        return r * peak;
    }
}
