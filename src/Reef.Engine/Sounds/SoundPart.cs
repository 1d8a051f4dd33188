namespace Reef.Engine.Sounds;

/// <summary>
/// One voice of a sound: an oscillator shaped by an envelope, formants and filters, playing either a single held
/// tone or a sequence of notes. Every note restarts the oscillator, envelope and filters.
/// </summary>
public sealed record SoundPart
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Pitch of a single tone or of a hit ("x") in a sequence, in Hz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch a note glides to, in Hz for the part's own <see cref="Frequency"/>; notes of other pitches glide by the same ratio.</summary>
    public float? To { get; init; }

    /// <summary>Seconds the glide takes; by default the whole note including its release.</summary>
    public float? Glide { get; init; }

    public IReadOnlyList<Partial> Partials { get; init; } = [];

    public Vibrato? Vibrato { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Default;

    public FormantBank? Formants { get; init; }

    public IReadOnlyList<FilterStage> Filters { get; init; } = [];

    public float Gain { get; init; } = 1f;

    /// <summary>Seconds after the sound starts.</summary>
    public double Start { get; init; }

    public required IReadOnlyList<NoteEvent> Notes { get; init; }

    /// <summary>Line of the part in its recipe file, for messages.</summary>
    public int Line { get; init; }

    /// <summary>When the last note's release has died away, in seconds from the start of the sound.</summary>
    public double End => Start + (Notes.Count == 0 ? 0 : Notes.Max(note => note.Start + note.Gate)) + Envelope.Release;
}
