namespace Reef.Engine.Sounds;

/// <summary>
/// How to synthesise one clip. <see cref="Length"/> is declared, so the game knows a clip's duration without
/// rendering it. A loop wraps anything that rings past its end back onto its start, so it joins without a click.
/// </summary>
public sealed record SoundRecipe(
    string Name,
    int SampleRate,
    double Length,
    bool Loop,
    float Peak,
    int Seed,
    IReadOnlyList<SoundPart> Parts,
    string File,
    int Line)
{
    /// <summary>Samples in the clip: <see cref="Length"/> × <see cref="SampleRate"/>, rounded.</summary>
    public int FrameCount => (int)Math.Round(Length * SampleRate);
}
