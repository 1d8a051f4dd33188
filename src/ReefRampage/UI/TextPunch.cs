using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.UI;

/// <summary>
/// A text that swells when what it says changes and settles back, with a sound: the kill counter when a catch
/// counts, a score pop-up when it pops, the coins when they land. An icon beside it can swell along. Looks and
/// sound only, on real time, so a frozen game finishes its punch and the game's state never depends on it.
/// </summary>
public sealed class TextPunch : Behaviour
{
    /// <summary>Size at the start of a punch, as a share of the text's own size.</summary>
    public float Scale = 1.45f;
    public float Seconds = 0.3f;

    /// <summary>A one-shot played, unplaced, with each punch (none when empty).</summary>
    public string Sound = "";

    /// <summary>Swells with the text.</summary>
    public GuiTexture? Icon;

    /// <summary>Keeps the text bold (the tap router sets every text's style when the scene starts).</summary>
    public bool Bold;

    /// <summary>Seconds after the start in which changes are the text being filled in, not news: no punch.</summary>
    public float QuietFor = 0.5f;

    private GuiText? _text;
    private string _shown = "";
    private int _restSize;
    private Rect _iconRest;
    private float _elapsed = -1f;
    private float _awake;

    public bool Punching => _elapsed >= 0f;

    protected override void Start()
    {
        _text = GetComponent<GuiText>();
        _shown = _text?.Text ?? "";
    }

    protected override void LateUpdate()
    {
        if (_text is null) return;
        _awake += Time.UnscaledDeltaTime;
        if (!string.Equals(_text.Text, _shown, StringComparison.Ordinal))
        {
            _shown = _text.Text;
            // An emptied text (a pop-up at rest) has nothing to show off.
            if (_shown.Length > 0 && _awake > QuietFor) Begin();
        }
        if (_elapsed < 0f) return;
        _elapsed += Time.UnscaledDeltaTime;
        var done = _elapsed >= Seconds;
        var left = done ? 0f : 1f - _elapsed / Seconds;
        var swell = 1f + (Scale - 1f) * left * left;
        _text.FontSize = Math.Max(1, (int)MathF.Round(_restSize * swell));
        if (Icon is not null)
        {
            var w = _iconRest.Width * swell;
            var h = _iconRest.Height * swell;
            Icon.PixelInset = new Rect(_iconRest.X - (w - _iconRest.Width) / 2f, _iconRest.Y - (h - _iconRest.Height) / 2f, w, h);
        }
        if (done) _elapsed = -1f;
    }

    private void Begin()
    {
        if (_text is null) return;
        // A punch on top of a punch swells again from the size at rest.
        if (_elapsed < 0f)
        {
            _restSize = _text.FontSize;
            if (Icon is not null) _iconRest = Icon.PixelInset;
        }
        _elapsed = 0f;
        if (Bold) _text.FontStyle = FontStyle.Bold;
        if (Sound.Length > 0) Audio.PlayOneShot(Sound);
    }
}
