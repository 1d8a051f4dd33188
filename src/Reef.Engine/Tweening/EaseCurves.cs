namespace Reef.Engine.Tweening;

/// <summary>
/// The ease curves as pure functions of progress t (0 to 1): a tweened value is start + (end − start)·f(t).
/// Every curve gives exactly 0 at t = 0 and exactly 1 at t = 1. Computed in double so the tuned sample
/// values hold to the last printed digit.
/// </summary>
public static class EaseCurves
{
    private const double BackOvershoot = 1.70158;
    private const double BackInOutOvershoot = BackOvershoot * 1.525;

    // The content was tuned with 0.3 for every elastic form, the in-out one included.
    private const double ElasticPeriod = 0.3;

    public static float Evaluate(Ease ease, float t) =>
        // The ends are exact for every curve (rounding would leave easeOutBack a hair off 0, expo off 1).
        t is 0f or 1f ? t : (float)Evaluate(ease, (double)t);

    private static double Evaluate(Ease ease, double t) => ease switch
    {
        Ease.Linear => t,
        Ease.Spring => Spring(t),
        Ease.EaseInQuad => PowerIn(t, 2),
        Ease.EaseOutQuad => PowerOut(t, 2),
        Ease.EaseInOutQuad => PowerInOut(t, 2),
        Ease.EaseInCubic => PowerIn(t, 3),
        Ease.EaseOutCubic => PowerOut(t, 3),
        Ease.EaseInOutCubic => PowerInOut(t, 3),
        Ease.EaseInQuart => PowerIn(t, 4),
        Ease.EaseOutQuart => PowerOut(t, 4),
        Ease.EaseInOutQuart => PowerInOut(t, 4),
        Ease.EaseInQuint => PowerIn(t, 5),
        Ease.EaseOutQuint => PowerOut(t, 5),
        Ease.EaseInOutQuint => PowerInOut(t, 5),
        Ease.EaseInSine => 1 - Math.Cos(t * Math.PI / 2),
        Ease.EaseOutSine => Math.Sin(t * Math.PI / 2),
        Ease.EaseInOutSine => (1 - Math.Cos(Math.PI * t)) / 2,
        Ease.EaseInExpo => Math.Pow(2, 10 * (t - 1)),
        Ease.EaseOutExpo => 1 - Math.Pow(2, -10 * t),
        Ease.EaseInOutExpo => ExpoInOut(t),
        Ease.EaseInCirc => 1 - Math.Sqrt(1 - t * t),
        Ease.EaseOutCirc => Math.Sqrt(1 - (t - 1) * (t - 1)),
        Ease.EaseInOutCirc => t < 0.5 ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2 : (Math.Sqrt(1 - Square(2 - 2 * t)) + 1) / 2,
        Ease.EaseInBounce => 1 - BounceOut(1 - t),
        Ease.EaseOutBounce => BounceOut(t),
        Ease.EaseInOutBounce => t < 0.5 ? (1 - BounceOut(1 - 2 * t)) / 2 : (BounceOut(2 * t - 1) + 1) / 2,
        Ease.EaseInBack => t * t * ((BackOvershoot + 1) * t - BackOvershoot),
        Ease.EaseOutBack => BackOut(t),
        Ease.EaseInOutBack => BackInOut(t),
        Ease.EaseInElastic => ElasticIn(t),
        Ease.EaseOutElastic => ElasticOut(t),
        Ease.EaseInOutElastic => ElasticInOut(t),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease curve."),
    };

    /// <summary>Reads a curve name as content writes it ("easeOutBack"), ignoring case; numbers are not names.</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = Ease.Linear;
        if (string.IsNullOrWhiteSpace(name) || !char.IsLetter(name.Trim()[0])) return false;
        return Enum.TryParse(name.Trim(), ignoreCase: true, out ease) && Enum.IsDefined(ease);
    }

    public static Ease Parse(string name) => TryParse(name, out var ease)
        ? ease
        : throw new FormatException($"'{name}' is not an ease curve; expected one of {string.Join(", ", Enum.GetNames<Ease>())}.");

    private static double Square(double v) => v * v;

    private static double PowerIn(double t, int power) => Math.Pow(t, power);

    private static double PowerOut(double t, int power) => 1 - Math.Pow(1 - t, power);

    private static double PowerInOut(double t, int power) =>
        t < 0.5 ? Math.Pow(2, power - 1) * Math.Pow(t, power) : 1 - Math.Pow(2 - 2 * t, power) / 2;

    private static double ExpoInOut(double t) =>
        t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, 10 - 20 * t)) / 2;

    private static double BounceOut(double t)
    {
        const double n = 7.5625;
        const double d = 2.75;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) return n * Square(t - 1.5 / d) + 0.75;
        if (t < 2.5 / d) return n * Square(t - 2.25 / d) + 0.9375;
        return n * Square(t - 2.625 / d) + 0.984375;
    }

    private static double BackOut(double t)
    {
        var u = t - 1;
        return u * u * ((BackOvershoot + 1) * u + BackOvershoot) + 1;
    }

    private static double BackInOut(double t)
    {
        const double s = BackInOutOvershoot;
        var v = 2 * t;
        if (v < 1) return 0.5 * v * v * ((s + 1) * v - s);
        var w = v - 2;
        return 0.5 * (w * w * ((s + 1) * w + s) + 2);
    }

    // Penner's sine with a quarter-period phase shift, written as the cosine it equals.
    private static double ElasticIn(double t) => Math.Pow(2, 10 * (t - 1)) * Math.Cos(2 * Math.PI * (t - 1) / ElasticPeriod);

    private static double ElasticOut(double t) => 1 - Math.Pow(2, -10 * t) * Math.Cos(2 * Math.PI * t / ElasticPeriod);

    private static double ElasticInOut(double t)
    {
        var w = 2 * t - 1;
        var wave = Math.Cos(2 * Math.PI * w / ElasticPeriod);
        return t < 0.5 ? 0.5 * Math.Pow(2, 10 * w) * wave : 1 - 0.5 * Math.Pow(2, -10 * w) * wave;
    }

    private static double Spring(double t)
    {
        t = Math.Clamp(t, 0, 1);
        var wobble = Math.Sin(Math.PI * t * (0.2 + 2.5 * t * t * t)) * Math.Pow(1 - t, 2.2);
        return (wobble + t) * (1 + 1.2 * (1 - t));
    }
}
