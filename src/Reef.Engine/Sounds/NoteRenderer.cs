/*
 * Synthesises a note sample by sample and adds it to a shared mix buffer, so overlapping notes
 * sum. Render runs each oscillator sample through the formant bands in parallel, then the filters
 * in series, then scales it by envelope, velocity and gain. Tuned builds the filters anew for each
 * call, so no filter state carries over between notes, and Sweep moves their cutoffs as the note
 * plays.
 */
using System.Runtime.CompilerServices;

namespace Reef.Engine.Sounds;

/// <summary>Renders one note of a part and adds it into the mix, wrapping past the end for a loop.</summary>
internal static class NoteRenderer
{
    private const int CutoffEvery = 16;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(SoundPart part, NoteEvent note, int sampleRate, bool loop, uint seed, float[] mix)
    {
        var envelope = part.Envelope;
        var duration = note.Gate + envelope.Release;
        var count = (int)Math.Ceiling(duration * sampleRate);
        var first = (long)Math.Round((part.Start + note.Start) * sampleRate);
        var gate = (float)note.Gate;
        var dt = 1f / sampleRate;

        var oscillator = new Oscillator(part.Wave, [.. part.Partials], seed);
        var frequency = (double)note.Frequency;
        var glideSamples = (int)Math.Ceiling((part.Glide ?? duration) * sampleRate);
        // Per-sample factor whose product over glideSamples equals the ratio: 440 to 880 Hz in 100
        // samples gives 2^(1/100), and a 220 Hz note ends at 440.
        var glideStep = part.To is { } to && glideSamples > 0 ? Math.Pow(to / part.Frequency, 1.0 / glideSamples) : 1.0;

        var formants = part.Formants?.Bands.Select(band => Tuned(FilterKind.Bandpass, part.Formants.Q, band.Frequency, sampleRate)).ToArray();
        var formantGains = part.Formants?.Bands.Select(band => band.Gain).ToArray();
        var filters = part.Filters.Select(stage => Tuned(stage.Kind, stage.Q, stage.Cutoff, sampleRate)).ToArray();
        var vibrato = part.Vibrato;

        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            // Sample 0 is skipped because Tuned has already set the starting cutoffs.
            if (i > 0 && i % CutoffEvery == 0)
                Sweep(part.Filters, filters, t / (float)duration);
            var pitch = (float)frequency;
            // Depth is in semitones, so 12 swings an octave each way. It bends only this sample's
            // pitch, leaving the glide's running frequency untouched.
            if (vibrato is not null)
                pitch *= MathF.Pow(2f, vibrato.Depth / 12f * MathF.Sin(MathF.Tau * vibrato.Rate * t));
            if (i < glideSamples)
                frequency *= glideStep;

            var x = oscillator.Next(pitch * dt);
            if (formants is not null)
            {
                var voiced = 0f;
                for (var b = 0; b < formants.Length; b++)
                    voiced += formantGains![b] * formants[b].Process(x);
                x = voiced;
            }
            foreach (var filter in filters)
                x = filter.Process(x);

            // In a loop, a tail past the end lands on the beginning; otherwise it is cut off.
            var index = first + i;
            if (loop)
                index %= mix.Length;
            else if (index >= mix.Length)
                break;
            mix[index] += x * envelope.Level(t, gate) * note.Velocity * part.Gain;
        }
    }

    private static ToneFilter Tuned(FilterKind kind, float q, float cutoff, int sampleRate)
    {
        var filter = new ToneFilter(kind, q, sampleRate);
        filter.SetCutoff(cutoff);
        return filter;
    }

    private static void Sweep(IReadOnlyList<FilterStage> stages, ToneFilter[] filters, float progress)
    {
        progress = Math.Min(progress, 1f);
        for (var s = 0; s < stages.Count; s++)
        {
            // Equal progress gives equal ratios: 200 to 800 Hz is at 400 halfway.
            if (stages[s].To is { } to)
                filters[s].SetCutoff(stages[s].Cutoff * MathF.Pow(to / stages[s].Cutoff, progress));
        }
    }
}
