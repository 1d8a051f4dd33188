namespace Reef.Engine.Sounds;

/// <summary>
/// Renders a sound recipe to PCM. Deterministic: the same recipe gives the same samples on every run (noise is
/// seeded per note from the recipe's seed). The mix is scaled so its loudest sample reaches the recipe's peak.
/// </summary>
public static class SoundSynthesizer
{
    public static SampleBuffer Render(SoundRecipe recipe)
    {
        var mix = new float[recipe.FrameCount];
        for (var p = 0; p < recipe.Parts.Count; p++)
        {
            var part = recipe.Parts[p];
            for (var n = 0; n < part.Notes.Count; n++)
                NoteRenderer.Render(part, part.Notes[n], recipe.SampleRate, recipe.Loop, NoteSeed(recipe.Seed, p, n), mix);
        }
        return new SampleBuffer(recipe.SampleRate, ToPcm(mix, recipe.Peak), recipe.Loop);
    }

    private static short[] ToPcm(float[] mix, float peak)
    {
        var loudest = 0f;
        foreach (var sample in mix)
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        var scale = loudest > 0f ? peak * short.MaxValue / loudest : 0f;
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(mix[i] * scale), short.MinValue, short.MaxValue);
        return pcm;
    }

    private static uint NoteSeed(int seed, int part, int note)
    {
        var h = unchecked((uint)seed * 0x9E3779B1u ^ (uint)part * 0x85EBCA77u ^ (uint)note * 0xC2B2AE3Du);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        return h;
    }
}
