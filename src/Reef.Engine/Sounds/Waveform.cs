namespace Reef.Engine.Sounds;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise from a seeded generator; ignores the frequency, shape it with filters.</summary>
    Noise,
}
