/*
 * Plays generated tones through a Mixer and judges the mix by its samples. Tone makes the clips,
 * Render pulls the mix in fixed blocks, and Peak and Steepest reduce it to loudness and to the
 * largest jump between samples, which shows up clicks. A mixer keeps its voices from one Render
 * call to the next, so tests render a stretch, change something, and render again.
 */
using Reef.Engine.Audio;

namespace Reef.Engine.Tests.Sounds;

public class MixerTests
{
    private const int Rate = Mixer.DefaultSampleRate;

    /// <summary>A mono clip of a sine with a whole number of periods, so as a loop it joins seamlessly.</summary>
    private static short[] Tone(int rate, double seconds, double frequency, float amplitude = 0.5f) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => (short)(amplitude * 32767 * Math.Sin(2 * Math.PI * frequency * i / rate))).ToArray();

    /// <summary>The left side of the next <paramref name="seconds"/> of the mix, in blocks as a device asks for them.</summary>
    private static float[] Render(Mixer mixer, double seconds)
    {
        var frames = (int)(seconds * Rate);
        var left = new float[frames];
        var block = new float[2 * 441];
        // The mixer advances by whole blocks of 441 frames. If the length is no multiple of that,
        // the rest of the last block is mixed but not returned, so 500 frames move the mixer on by
        // 882.
        for (var done = 0; done < frames; done += 441)
        {
            mixer.Render(block);
            // Takes the even samples, the left channel, and stops at the requested length.
            for (var f = 0; f < 441 && done + f < frames; f++) left[done + f] = block[2 * f];
        }
        return left;
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>The largest change from one sample to the next: a click shows as a jump far above the tone's own.</summary>
    private static float Steepest(ReadOnlySpan<float> samples)
    {
        var steepest = 0f;
        for (var i = 1; i < samples.Length; i++) steepest = Math.Max(steepest, Math.Abs(samples[i] - samples[i - 1]));
        return steepest;
    }

    [Fact]
    public void A_clip_comes_out_at_its_volume_under_the_headroom_at_its_own_speed()
    {
        var mixer = new Mixer();
        // Half a second of 22,050 Hz samples lasts half a second of the 44.1 kHz mix.
        mixer.Start(1, Tone(22050, 0.5, 441), 22050, gain: 0.8f, loop: false);

        var mix = Render(mixer, 0.7);

        // The limiter delays the mix by about 1.5 ms, so the end of the clip appears that much
        // later: 66 - 1 = 65 frames here.
        var limiterDelay = (int)Math.Round(0.0015 * Rate) - 1;
        Assert.InRange(Peak(mix), 0.5f * 0.8f * Mixer.Headroom * 0.99f, 0.5f * 0.8f * Mixer.Headroom * 1.01f);
        Assert.NotEqual(0f, mix[(int)(0.49 * Rate) + limiterDelay]);
        // The clip ends at frame 22,050; after the delay and two spare frames, from 22,117 on,
        // there must be exact silence.
        Assert.Equal(0f, Peak(mix.AsSpan((int)(0.5 * Rate) + limiterDelay + 2)));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_loop_plays_on_across_its_end_and_a_stop_fades_it_out_without_a_click()
    {
        var mixer = new Mixer();
        var tone = Tone(44100, 0.1, 440); // 44 whole periods
        mixer.Start(7, tone, 44100, gain: 1f, loop: true);

        var playing = Render(mixer, 1.0);
        mixer.Stop(7, fadeSeconds: 0.05f);
        var stopping = Render(mixer, 0.1);

        // The first 100 samples are skipped to leave out the onset, so the limit comes from the
        // steady tone. The 4,000 samples after them span less than one pass of the 4,410-sample
        // loop and so contain no seam.
        var toneStep = Steepest(playing.AsSpan(100, 4000));
        Assert.True(Steepest(playing.AsSpan(100)) <= toneStep * 1.05f, "the loop clicks at its seam");
        // Amplitude 0.5 at full gain comes out near 0.25, the rest being held back as headroom.
        Assert.InRange(Peak(playing.AsSpan((int)(0.9 * Rate))), 0.24f, 0.26f);
        Assert.True(Steepest(stopping) <= toneStep * 1.05f, "the stop clicks");
        Assert.True(Peak(stopping.AsSpan(0, 441)) > 0.2f, "the fade should start from the full level");
        Assert.InRange(Peak(stopping.AsSpan((int)(0.02 * Rate), 441)), 0.08f, 0.18f); // half way down, half way through
        // Looks from 0.06 s on, which leaves 10 ms after the 0.05 s fade for the limiter's delay.
        Assert.Equal(0f, Peak(stopping.AsSpan((int)(0.06 * Rate))));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void The_master_volume_silences_everything_and_brings_it_back_gliding()
    {
        var mixer = new Mixer();
        mixer.Start(1, Tone(44100, 0.1, 440), 44100, gain: 1f, loop: true);
        var before = Render(mixer, 0.2);

        mixer.SetMaster(0f);
        var off = Render(mixer, 0.3);
        mixer.SetMaster(1f);
        var on = Render(mixer, 0.3);

        var toneStep = Steepest(before.AsSpan(100));
        // The first 0.1 s is left out because the volume glides down; after that the mix must be
        // exactly silent.
        Assert.Equal(0f, Peak(off.AsSpan((int)(0.1 * Rate))));
        Assert.True(Steepest(off) <= toneStep * 1.05f && Steepest(on) <= toneStep * 1.05f, "switching the sound clicks");
        // The loop was silenced, not stopped, so it returns at its old level without a new Start.
        Assert.InRange(Peak(on.AsSpan((int)(0.1 * Rate))), 0.24f, 0.26f);
    }

    [Fact]
    public void One_clip_sounds_at_most_eight_times_at_once_the_oldest_giving_way()
    {
        var mixer = new Mixer();
        var tone = Tone(44100, 1.0, 440, 0.05f);
        // All these voices share one array and so count as one clip; starting three more than the
        // limit must push out the three oldest.
        for (var voice = 1; voice <= Mixer.OverlapsPerClip + 3; voice++) mixer.Start(voice, tone, 44100, 1f, loop: false);
        mixer.Start(100, Tone(44100, 1.0, 660, 0.05f), 44100, 1f, loop: false);

        // Far shorter than the 1 s tones, so a voice missing afterwards was displaced and did not
        // simply finish.
        Render(mixer, 0.05);

        // The extra one is the 660 Hz tone, a different clip that has its own allowance.
        Assert.Equal(Mixer.OverlapsPerClip + 1, mixer.ActiveVoices);
        // A voice that gives way to a newer one of its clip is not counted as dropped.
        Assert.Equal(0, mixer.Dropped);
    }

    [Fact]
    public void A_pile_up_of_loud_sounds_is_held_under_the_ceiling()
    {
        var mixer = new Mixer();
        // Tone returns a new array per voice, so these are twelve clips and the overlap limit does
        // not thin them out.
        for (var voice = 1; voice <= 12; voice++) mixer.Start(voice, Tone(22050, 0.5, 110 * voice, 0.9f), 22050, 1f, loop: false);

        var mix = Render(mixer, 0.6);

        Assert.True(Peak(mix) <= Limiter.DefaultCeiling, $"peak {Peak(mix)}");
        // The lower bound keeps the ceiling check from passing on a mix that is merely too quiet.
        Assert.True(Peak(mix) > 0.8f * Limiter.DefaultCeiling, "the limiter should hold the peak near the ceiling, not far under it");
    }
}
