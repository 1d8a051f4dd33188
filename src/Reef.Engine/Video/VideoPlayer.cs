using Reef.Engine.Rendering;
using Reef.Engine.Textures;

namespace Reef.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a texture of its own (<see cref="Texture"/>), on real time so a frozen
/// game does not stop it: show that texture on a picture element. A clip is decoded frame by frame as it plays;
/// a stalled frame catches up without skipping the changes of the frames between.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private static int _made;

    public VideoClip? Clip;
    public bool PlayOnAwake = true;
    public bool Loop = true;

    private FlipVideoDecoder? _decoder;
    private LivePixels? _pixels;
    private double _time;
    private int _shown = -1;

    /// <summary>The picture the clip plays into; null until it is prepared.</summary>
    public Texture? Texture { get; private set; }

    public bool IsPrepared => Texture is not null;

    public bool IsPlaying { get; private set; }

    /// <summary>The frame on show, −1 before the first.</summary>
    public int Frame => _shown;

    /// <summary>Seconds played since the clip last started from its beginning.</summary>
    public double PlayedSeconds => _time;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Makes the picture and shows the first frame; a player without a clip stays unprepared.</summary>
    public void Prepare()
    {
        if (IsPrepared || Clip is null) return;
        _decoder = new FlipVideoDecoder(Clip);
        _decoder.Next();
        _shown = 0;
        _pixels = new LivePixels(_decoder.Picture);
        Texture = new Texture($"{Clip.Name}#video{Interlocked.Increment(ref _made)}", Clip.Width, Clip.Height) { Source = _pixels };
    }

    public void Play()
    {
        Prepare();
        IsPlaying = IsPrepared;
    }

    public void Pause() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying || Clip is null || _decoder is null || _pixels is null) return;
        _time += Time.UnscaledDeltaTime;
        var due = (int)(_time * Clip.FramesPerSecond);
        var changed = false;
        if (due >= Clip.FrameCount)
        {
            if (!Loop)
            {
                due = Clip.FrameCount - 1;
                IsPlaying = false;
            }
            else
            {
                _time %= Clip.Length;
                due = (int)(_time * Clip.FramesPerSecond);
                // From the last frame the decoder goes on to the first; frames before `due` follow from there.
                while (_shown != 0) Step();
                changed = true;
            }
        }

        while (_shown < due)
        {
            Step();
            changed = true;
        }

        if (changed) _pixels.Changed();
    }

    private void Step()
    {
        _decoder!.Next();
        _shown = _decoder.Frame;
    }
}
