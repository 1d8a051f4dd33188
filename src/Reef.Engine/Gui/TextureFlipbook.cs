/*
 * Steps a GUI texture through a list of pictures: Start finds the target and shows the first one,
 * then Update saves up frame time and calls Show for each picture that falls due.
 */
using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>Shows a list of pictures one after another on a GUI texture (loaders, spinners).</summary>
public sealed class TextureFlipbook : Behaviour
{
    public GuiTexture? Target;
    public Texture[] Frames = [];
    public float FrameSeconds = 0.25f;
    public bool Loop = true;

    private float _elapsed;

    public int CurrentFrame { get; private set; }

    protected internal override void Start()
    {
        Target ??= GetComponent<GuiTexture>();
        Show(0);
    }

    protected internal override void Update()
    {
        // A FrameSeconds of zero would keep the loop below from ending.
        if (Frames.Length == 0 || FrameSeconds <= 0f) return;
        _elapsed += Time.DeltaTime;
        // Catches up after a slow frame: at 0.25 s a picture, 0.6 s saved up advances two pictures
        // and carries 0.1 s over.
        while (_elapsed >= FrameSeconds)
        {
            _elapsed -= FrameSeconds;
            var next = CurrentFrame + 1;
            if (next >= Frames.Length)
            {
                if (!Loop) return;
                next = 0;
            }
            Show(next);
        }
    }

    private void Show(int index)
    {
        CurrentFrame = index;
        if (Target is not null && index < Frames.Length) Target.Texture = Frames[index];
    }
}
