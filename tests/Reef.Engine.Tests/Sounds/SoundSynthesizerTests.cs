/*
 * Renders one-recipe texts to 16-bit mono samples and measures the result by sample count, pitch,
 * peak, silence or hash. Render goes through the real recipe parser, so each sound must also be a
 * valid recipe, with its parts ending inside the length unless it loops. Pitch is measured by
 * counting zero crossings, so the time windows in the tests stay clear of attacks, releases and
 * note changes. The last test checks the Envelope curve alone.
 */
using System.Security.Cryptography;
using Reef.Engine.Sounds;

namespace Reef.Engine.Tests.Sounds;

public class SoundSynthesizerTests
{
    /// <summary>
    /// Expects one recipe as a YAML flow mapping in braces, wraps it into a list and renders the
    /// first and only entry.
    /// </summary>
    private static SampleBuffer Render(string sound)
    {
        var library = SoundRecipeLibrary.Parse([("t.yaml", $"sounds:\n  - {sound}\n")]);
        return SoundSynthesizer.Render(library.Recipes[0]);
    }

    /// <summary>Upward zero crossings per second over [from, to) seconds: the pitch of a plain tone.</summary>
    private static double Pitch(SampleBuffer buffer, double from, double to)
    {
        // Seconds become sample indexes here, so both times must lie inside the buffer. The loop
        // starts one later because it looks back one sample.
        int start = (int)(from * buffer.SampleRate), end = (int)(to * buffer.SampleRate), crossings = 0;
        for (var i = start + 1; i < end; i++)
        {
            // Zero counts as positive, so a wave that lands exactly on zero is counted once: -1,
            // 0, 1 gives one crossing, at the 0.
            if (buffer.Samples[i - 1] < 0 && buffer.Samples[i] >= 0)
                crossings++;
        }
        return crossings / (to - from);
    }

    [Theory]
    [InlineData(0.5, 22050)]
    [InlineData(0.06, 44100)]
    [InlineData(2.00002, 22050)]
    public void The_clip_holds_length_times_rate_samples(double length, int rate)
    {
        var buffer = Render($"{{name: S, length: {length}, rate: {rate}, parts: [{{duration: 0.01}}]}}");

        // In the last row 2.00002 * 22050 = 44100.441, which must round to 44100 frames.
        Assert.Equal((int)Math.Round(length * rate), buffer.FrameCount);
        Assert.Equal(rate, buffer.SampleRate);
        // Two bytes per frame: one channel of 16-bit samples.
        Assert.Equal(buffer.FrameCount * 2, buffer.AsBytes().Length);
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("triangle")]
    public void A_tone_sounds_at_its_frequency(string wave)
    {
        var buffer = Render($"{{name: S, length: 1.2, parts: [{{wave: {wave}, freq: 440, duration: 1}}]}}");

        // In 0.8 s a 440 Hz tone crosses upwards 352 times. One crossing more or less moves the
        // result by 1.25 Hz, so the range forgives about two.
        Assert.InRange(Pitch(buffer, 0.1, 0.9), 437, 443);
    }

    [Fact]
    public void A_glide_and_a_note_sequence_change_the_pitch_over_time()
    {
        var glide = Render("{name: S, length: 1.1, parts: [{freq: 800, to: 200, duration: 1}]}");
        var tune = Render("{name: S, length: 1.1, parts: [{tempo: 120, legato: 1, notes: \"A4 A5\"}]}");

        // The pitch moves within each window, so the bounds are wide: the start must lie near 800
        // Hz and the end near 200 Hz, without fixing the shape of the glide.
        Assert.InRange(Pitch(glide, 0, 0.1), 640, 800);
        Assert.InRange(Pitch(glide, 0.9, 1.0), 200, 260);
        // At tempo 120 the note changes at 0.5 s. Both windows keep 0.1 s away from the notes'
        // edges.
        Assert.InRange(Pitch(tune, 0.1, 0.4), 436, 444);
        Assert.InRange(Pitch(tune, 0.6, 0.9), 874, 886);
    }

    [Fact]
    public void The_loudest_sample_reaches_the_recipe_peak()
    {
        // A gain of 7 would overshoot by far, so this shows that the finished sound is scaled to
        // its peak whatever the parts add up to.
        var buffer = Render("{name: S, length: 0.5, peak: 0.5, parts: [{duration: 0.3, gain: 7}]}");

        // Half of 32767 is 16383.5, so either neighbour is right. The cast to int comes first
        // because Math.Abs throws for the lowest short.
        Assert.InRange(buffer.Samples.Max(s => Math.Abs((int)s)), 16383, 16384);
    }

    [Fact]
    public void The_same_recipe_renders_the_same_samples_every_time()
    {
        // Combines noise, a moving filter, vibrato and formants, so that random numbers or state
        // left over from the first render would change the second.
        const string sound = "{name: S, length: 1, parts: [{wave: noise, tempo: 240, notes: \"x x x x\", filters: [{type: bandpass, cutoff: 400, to: 2000, q: 3}]}, {wave: saw, freq: 300, to: 200, duration: 0.5, vibrato: {rate: 6, depth: 0.5}, formants: {bands: [[700, 1], [1200, 0.5]]}}]}";

        var first = SHA256.HashData(Render(sound).AsBytes());
        var second = SHA256.HashData(Render(sound).AsBytes());

        Assert.Equal(Convert.ToHexString(first), Convert.ToHexString(second));
    }

    [Fact]
    public void Noise_differs_from_note_to_note()
    {
        // At tempo 600 a beat is 0.1 s, so the second hit begins exactly halfway. With full legato
        // and no attack or release, equal noise would give equal samples in both halves.
        var buffer = Render("{name: S, length: 0.2, parts: [{wave: noise, tempo: 600, legato: 1, notes: \"x x\", env: {attack: 0, release: 0}}]}");

        var half = buffer.FrameCount / 2;
        Assert.NotEqual(buffer.Samples[10..200], buffer.Samples[(half + 10)..(half + 200)]);
    }

    [Fact]
    public void A_one_shot_falls_silent_once_its_envelope_has_released()
    {
        var buffer = Render("{name: S, length: 1, parts: [{wave: saw, duration: 0.5, env: {attack: 0.01, decay: 0.1, sustain: 0.5, release: 0.3}}]}");

        Assert.Contains(buffer.Samples[..(int)(0.5 * buffer.SampleRate)], s => s != 0);
        // The tone is held for 0.5 s and released over 0.3 s, so it ends at 0.8 s. From 0.81 s on
        // each sample must be exactly 0.
        Assert.All(buffer.Samples[(int)(0.81 * buffer.SampleRate)..], s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_loop_wraps_what_rings_past_its_end_onto_its_start()
    {
        // The tone runs from 0.8 s to 1.2 s plus 0.01 s of release, so 0.21 s of it passes the end
        // and lands at the start of the loop.
        var buffer = Render("{name: S, length: 1, loop: true, parts: [{start: 0.8, duration: 0.4, env: {attack: 0.05, release: 0.01}}]}");

        Assert.Contains(buffer.Samples[(int)(0.05 * buffer.SampleRate)..(int)(0.15 * buffer.SampleRate)], s => Math.Abs((int)s) > 10000);
        // Between the wrapped tail, over by 0.21 s, and the start at 0.8 s nothing may sound.
        Assert.All(buffer.Samples[(int)(0.3 * buffer.SampleRate)..(int)(0.75 * buffer.SampleRate)], s => Assert.Equal(0, s));
    }

    /// <summary>
    /// With the gate at 1 s, the level climbs to 1 at 0.1 s, falls to the sustain of 0.6 by 0.2 s
    /// and stays there. Halfway through the release it is 0.15, a quarter of the sustain and not
    /// half, so the release is curved. From 1.2 s on it is 0.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1.0f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1.1f, 0.15f)]
    [InlineData(1.2f, 0.0f)]
    [InlineData(5f, 0.0f)]
    public void The_envelope_rises_decays_holds_and_releases(float time, float level)
    {
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.6f, Release: 0.2f);

        Assert.Equal(level, envelope.Level(time, gate: 1f), 3);
    }
}
