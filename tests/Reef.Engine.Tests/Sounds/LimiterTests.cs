/*
 * Feeds sine waves through the limiter, which rewrites the given buffer in place. One test
 * compares a quiet signal with a delayed copy of itself, the other follows the gain through a
 * sudden loud burst.
 */
using Reef.Engine.Audio;

namespace Reef.Engine.Tests.Sounds;

public class LimiterTests
{
    private const int Rate = 44100;

    /// <summary>Interleaved stereo of a sine at <paramref name="amplitude"/>, the same on both sides.</summary>
    private static float[] Sine(float amplitude, double seconds, double frequency = 440)
    {
        var frames = (int)(seconds * Rate);
        var stereo = new float[frames * 2];
        for (var f = 0; f < frames; f++)
            stereo[2 * f] = stereo[2 * f + 1] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * f / Rate);
        return stereo;
    }

    [Fact]
    public void Sound_under_the_ceiling_passes_untouched_only_delayed()
    {
        var limiter = new Limiter(Rate);
        var input = Sine(0.8f, 0.2);
        var output = (float[])input.Clone();

        limiter.Process(output);

        // Latency counts frames while the buffer holds two samples per frame, so the shift is
        // doubled.
        var delay = 2 * limiter.Latency;
        for (var i = delay; i < input.Length; i++) Assert.Equal(input[i - delay], output[i], 6);
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void A_burst_far_over_the_ceiling_never_passes_it_and_the_gain_glides_instead_of_jumping()
    {
        var limiter = new Limiter(Rate);
        // Quiet, then a sudden +12 dB over full scale, then quiet again.
        var signal = Sine(0.3f, 0.1).Concat(Sine(4f, 0.1)).Concat(Sine(0.3f, 1.0)).ToArray();

        var gains = new List<float>();
        for (var i = 0; i < signal.Length; i += 2)
        {
            // One stereo frame per call lets the gain be read after each frame. The span writes
            // back into signal, so the range check below sees the limiter's output.
            limiter.Process(signal.AsSpan(i, 2));
            gains.Add(limiter.Gain);
        }

        Assert.All(signal, s => Assert.InRange(s, -limiter.Ceiling, limiter.Ceiling));
        // Pairs each gain with the next one to find the largest change between neighbouring
        // frames.
        var steepest = gains.Zip(gains.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        Assert.True(steepest < 0.02f, $"the gain jumped by {steepest} in one frame");
        Assert.InRange(gains[^1], 0.99f, 1f); // recovered within the release
    }
}
