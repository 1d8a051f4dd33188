using Reef.Engine.Sounds;

namespace Reef.Engine.Audio;

/// <summary>
/// Every clip's samples, synthesised on worker threads before they are needed: the game hands over each
/// clip once (at start), so even the long music is ready, or nearly, by the time a scene plays it, and
/// no frame ever waits for a long synthesis. Only the game thread calls it.
/// </summary>
public sealed class SampleBank
{
    private readonly Func<AudioClip, SampleBuffer?> _render;
    private readonly Dictionary<AudioClip, Task<ClipSamples>> _made = new(ReferenceEqualityComparer.Instance);

    /// <param name="render">Makes a clip's samples; by default the synthesiser renders the clip's sound recipe.</param>
    public SampleBank(Func<AudioClip, SampleBuffer?>? render = null) => _render = render ?? FromRecipe;

    private static SampleBuffer? FromRecipe(AudioClip clip) => clip.Source is SoundRecipe recipe ? SoundSynthesizer.Render(recipe) : null;

    /// <summary>Starts making the clip's samples in the background, unless that has begun already.</summary>
    public void Prepare(AudioClip clip)
    {
        if (_made.ContainsKey(clip)) return;
        _made[clip] = Task.Run(() => Make(clip));
    }

    /// <summary>True when the clip's samples are made (or failed to be): <see cref="Get"/> would not wait.</summary>
    public bool IsReady(AudioClip clip)
    {
        Prepare(clip);
        return _made[clip].IsCompleted;
    }

    /// <summary>The clip's samples, waiting for them if they are still being made.</summary>
    public ClipSamples Get(AudioClip clip)
    {
        Prepare(clip);
        return _made[clip].GetAwaiter().GetResult();
    }

    private ClipSamples Make(AudioClip clip)
    {
        try
        {
            return _render(clip) is { Samples.Length: > 0 } buffer
                ? new ClipSamples(buffer, null)
                : new ClipSamples(null, "it has no samples");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new ClipSamples(null, $"it could not be made: {e.Message}");
        }
    }
}
