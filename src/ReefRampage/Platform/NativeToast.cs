using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.Platform;

/// <summary>
/// A short message near the bottom of the screen, as the phone shows one: each stays two seconds and fades,
/// one after another in the order they came. It takes no taps; the game goes on beneath it, frozen or not.
/// </summary>
public sealed class NativeToast : Behaviour
{
    /// <summary>Reference pixels of text on the 1280 × 800 page.</summary>
    public int TextSize = 28;

    /// <summary>Height of the toast's centre on the screen (0 bottom, 1 top).</summary>
    public float CentreY = 0.14f;

    public float Seconds = 2f;
    public float FadeSeconds = 0.25f;

    /// <summary>Longest line, in reference pixels, before the text wraps.</summary>
    public float MaxLineWidth = 900f;

    public GuiTexture? Panel;
    public GuiText? Text;

    private readonly Queue<string> _waiting = new();
    private float _shownFor = -1f;

    /// <summary>The message on screen, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Messages waiting behind the one on screen.</summary>
    public int Waiting => _waiting.Count;

    protected override void Start()
    {
        if (Showing is null) SetVisible(false);
    }

    public void Show(string message)
    {
        _waiting.Enqueue(message);
        if (Showing is null) Next();
    }

    protected override void Update()
    {
        if (Showing is null) return;
        _shownFor += Time.UnscaledDeltaTime;
        var left = Seconds - _shownFor;
        SetAlpha(left >= FadeSeconds ? 1f : Math.Max(0f, left / FadeSeconds));
        if (left <= 0f) Next();
    }

    private void Next()
    {
        if (!_waiting.TryDequeue(out var message))
        {
            Showing = null;
            SetVisible(false);
            return;
        }

        Showing = message;
        _shownFor = 0f;
        if (Panel is null || Text is null) return;
        var fontSize = NativeLayer.FontSize(Runtime, TextSize);
        Text.Text = NativeLayer.Wrap(Runtime, message, fontSize, MaxLineWidth);
        NativeLayer.Place(Text, new Vector2(0.5f, CentreY), TextSize, NativeLayer.ToastDepth + 1f);
        var size = NativeLayer.ToReference(Runtime, Runtime.TextMeasurer.Measure(Text.Text, fontSize, Text.FontStyle));
        // The pill keeps its drawn size unless the text needs more room.
        var panel = Vector2.Max(new Vector2(Panel.Texture?.Width ?? 0, Panel.Texture?.Height ?? 0), size + new Vector2(64f, 28f));
        NativeLayer.Place(Panel, new Vector2(0.5f, CentreY), panel, NativeLayer.ToastDepth);
        SetVisible(true);
        SetAlpha(1f);
    }

    private void SetVisible(bool visible)
    {
        if (Panel is not null) Panel.Enabled = visible;
        if (Text is not null) Text.Enabled = visible;
    }

    private void SetAlpha(float alpha)
    {
        if (Panel is not null) Panel.Alpha = alpha;
        if (Text is not null) Text.Alpha = alpha;
    }
}
