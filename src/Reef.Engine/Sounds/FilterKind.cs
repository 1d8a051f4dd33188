namespace Reef.Engine.Sounds;

public enum FilterKind
{
    /// <summary>One pole, 6 dB per octave.</summary>
    Lowpass,

    /// <summary>One pole, 6 dB per octave.</summary>
    Highpass,

    /// <summary>A resonant band around the cutoff, as narrow as its Q; unity gain at the centre.</summary>
    Bandpass,
}
