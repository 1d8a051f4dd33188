namespace Reef.Engine.Models;

/// <summary>A value as a function of clip time. Pure and allocation-free to evaluate.</summary>
public readonly record struct ClipCurve
{
    private readonly float[]? times;
    private readonly float[]? values;

    private ClipCurve(CurveKind kind, float a, float b, float c, float d, float[]? times, float[]? values, bool smooth)
    {
        Kind = kind;
        A = a;
        B = b;
        C = c;
        D = d;
        this.times = times;
        this.values = values;
        Smooth = smooth;
    }

    public CurveKind Kind { get; }
    private float A { get; }
    private float B { get; }
    private float C { get; }
    private float D { get; }
    public bool Smooth { get; }

    public static ClipCurve Sine(float amplitude, float frequency, float phase = 0f, float offset = 0f) =>
        new(CurveKind.Sine, amplitude, frequency, phase, offset, null, null, false);

    public static ClipCurve Arc(float height, float start, float end) =>
        new(CurveKind.Arc, height, start, end, 0f, null, null, false);

    /// <summary>Keys sorted by time; <paramref name="smooth"/> runs a Catmull-Rom curve through them, else straight lines.</summary>
    public static ClipCurve Keys(float[] times, float[] values, bool smooth) =>
        new(CurveKind.Keys, 0f, 0f, 0f, 0f, times, values, smooth);

    /// <summary>The sine frequency, for checking that a looping clip closes on itself.</summary>
    public float Frequency => Kind == CurveKind.Sine ? B : 0f;

    public float Evaluate(float t) => Kind switch
    {
        CurveKind.Sine => D + A * MathF.Sin(MathF.Tau * (B * t + C)),
        CurveKind.Arc => EvaluateArc(t),
        _ => EvaluateKeys(t),
    };

    private float EvaluateArc(float t)
    {
        if (t <= B || t >= C) return 0f;
        var u = (t - B) / (C - B);
        return 4f * A * u * (1f - u);
    }

    private float EvaluateKeys(float t)
    {
        var ts = times!;
        var vs = values!;
        if (t <= ts[0]) return vs[0];
        var last = ts.Length - 1;
        if (t >= ts[last]) return vs[last];
        var i = 0;
        while (ts[i + 1] < t) i++;
        var u = (t - ts[i]) / (ts[i + 1] - ts[i]);
        if (!Smooth) return vs[i] + (vs[i + 1] - vs[i]) * u;

        // Catmull-Rom with tangents scaled to uneven key spacing; the ends use one-sided slopes.
        var dt = ts[i + 1] - ts[i];
        var m0 = Slope(ts, vs, i) * dt;
        var m1 = Slope(ts, vs, i + 1) * dt;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * vs[i] + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * vs[i + 1] + (u3 - u2) * m1;
    }

    private static float Slope(float[] ts, float[] vs, int i)
    {
        var a = Math.Max(i - 1, 0);
        var b = Math.Min(i + 1, ts.Length - 1);
        return (vs[b] - vs[a]) / (ts[b] - ts[a]);
    }
}
