using System.Collections;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Scheduling;

namespace ReefRampage.Garage;

/// <summary>
/// A flip-book on a GUI texture: shows the frames of <see cref="_loading"/> in turn, <see cref="delay"/>
/// seconds of game time each, once or, with <see cref="loopAnim"/>, from scene start for ever. A one-shot
/// leaves its last frame showing; a paused game holds the current frame.
/// </summary>
public sealed class GuiTextureAnimation : Behaviour
{
    public GameObject? _target;
    public Texture[] _loading = [];
    public float delay = 0.1f;
    public bool loopAnim;

    private Wait? _wait;

    protected override void Start()
    {
        if (loopAnim) SplashNow();
    }

    public void SplashNow()
    {
        if (!loopAnim && GetComponent<GuiTexture>() is { } own)
        {
            var inset = own.PixelInset;
            own.PixelInset = new Rect(-inset.Width / 2f, -inset.Height / 2f, inset.Width, inset.Height);
        }
        StartRoutine(nameof(ChangeTexture));
    }

    private IEnumerator ChangeTexture()
    {
        if (_loading.Length == 0) yield break;
        _wait ??= Wait.Seconds(delay);
        var element = _target?.GetComponent<GuiTexture>();
        // A loop starts again from the first frame; one routine serves every round.
        do
        {
            foreach (var frame in _loading)
            {
                if (element is not null) element.Texture = frame;
                yield return _wait;
            }
        }
        while (loopAnim);
    }
}
