using System.Buffers.Binary;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>A recording of the sink, and the questions the sound tests ask of it.</summary>
internal sealed record Recording(float[] Left, float[] Right, int Rate, double StartedAt)
{
    /// <summary>The matching search runs at a quarter of the rate: plenty to tell sounds apart, sixteen times cheaper.</summary>
    private const int Coarse = 4;

    public double Seconds => (double)Left.Length / Rate;

    /// <summary>Samples at or beyond full scale on either side: what a clipping mix leaves behind.</summary>
    public int Clipped(double from = 0, double to = double.MaxValue)
    {
        var (start, end) = Span(from, to);
        var count = 0;
        for (var i = start; i < end; i++)
            if (Math.Abs(Left[i]) >= 0.999f || Math.Abs(Right[i]) >= 0.999f) count++;
        return count;
    }

    public float Peak(double from = 0, double to = double.MaxValue)
    {
        var (start, end) = Span(from, to);
        var peak = 0f;
        for (var i = start; i < end; i++) peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        return peak;
    }

    /// <summary>The loudness (RMS of both sides) of every <paramref name="window"/> seconds from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public float[] Loudness(double from, double to, double window)
    {
        var (start, end) = Span(from, to);
        var size = Math.Max(1, (int)(window * Rate));
        var levels = new float[(end - start) / size];
        for (var w = 0; w < levels.Length; w++)
        {
            double sum = 0;
            for (var i = start + w * size; i < start + (w + 1) * size; i++) sum += Left[i] * Left[i] + Right[i] * Right[i];
            levels[w] = (float)Math.Sqrt(sum / (2 * size));
        }
        return levels;
    }

    /// <summary>The first moment (seconds from the start) after <paramref name="from"/> that is louder than <paramref name="level"/>.</summary>
    public double? FirstLouderThan(float level, double from = 0)
    {
        var (start, _) = Span(from, double.MaxValue);
        for (var i = start; i < Left.Length; i++)
            if (Math.Abs(Left[i]) > level) return (double)i / Rate;
        return null;
    }

    /// <summary>
    /// Where <paramref name="sound"/> (mono, at the recording's rate) best matches the recording within
    /// <paramref name="around"/> ± <paramref name="search"/> seconds, and how well (normalised correlation,
    /// 1 for the very same waveform at any level).
    /// </summary>
    public (double At, double Match) Find(float[] sound, double around, double search)
    {
        var mix = Reduce(Left.Zip(Right, (l, r) => (l + r) / 2).ToArray());
        var pattern = Reduce(sound);
        var rate = (double)Rate / Coarse;
        var first = Math.Max(0, (int)((around - search) * rate));
        var last = Math.Min(mix.Length - pattern.Length, (int)((around + search) * rate));
        double patternEnergy = 0;
        foreach (var p in pattern) patternEnergy += p * p;
        var best = (At: double.NaN, Match: double.NegativeInfinity);
        for (var lag = first; lag <= last; lag++)
        {
            double dot = 0, energy = 0;
            for (var i = 0; i < pattern.Length; i++)
            {
                var x = mix[lag + i];
                dot += x * pattern[i];
                energy += x * x;
            }
            var match = energy > 0 ? dot / Math.Sqrt(energy * patternEnergy) : 0;
            if (match > best.Match) best = (lag / rate, match);
        }
        return best;
    }

    /// <summary>Writes the recording as a WAVE file, to listen to when a test fails.</summary>
    public string Save(string path)
    {
        var bytes = new byte[44 + Left.Length * 4];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], Left.Length * 4);
        for (var i = 0; i < Left.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 4 * i)..], (short)Math.Clamp(Left[i] * 32768f, short.MinValue, short.MaxValue));
            BinaryPrimitives.WriteInt16LittleEndian(s[(46 + 4 * i)..], (short)Math.Clamp(Right[i] * 32768f, short.MinValue, short.MaxValue));
        }
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private (int Start, int End) Span(double from, double to) =>
        ((int)Math.Clamp(from * Rate, 0, Left.Length), (int)Math.Clamp(to * Rate, 0, Left.Length));

    private static float[] Reduce(float[] samples)
    {
        var reduced = new float[samples.Length / Coarse];
        for (var i = 0; i < reduced.Length; i++)
        {
            var sum = 0f;
            for (var k = 0; k < Coarse; k++) sum += samples[Coarse * i + k];
            reduced[i] = sum / Coarse;
        }
        return reduced;
    }
}
