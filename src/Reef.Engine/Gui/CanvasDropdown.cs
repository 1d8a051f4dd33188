using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>
/// A drop-down list: its caption shows the chosen option; a tap opens the list of all options under it (above
/// it when there is no room below), and a tap on an option chooses it and closes the list. While the list is
/// open it takes every tap: one outside it only closes it. A change of <see cref="Value"/> is announced.
/// </summary>
public sealed class CanvasDropdown : CanvasSelectable
{
    public string[] Options = [];
    public int Value;
    public CanvasText? Caption;
    /// <summary>Height of one option in reference units.</summary>
    public float ItemHeight = 44f;
    public int ItemFontSize = 24;
    public Color ListColor = new(0.05f, 0.2f, 0.35f, 0.96f);
    public Color HighlightColor = new(0.16f, 0.62f, 0.75f, 1f);
    public Color ItemTextColor = Color.White;
    public GameObject? Target;
    public string Method = "";

    private FittedText[] _labels = [];
    private float _labelScale;

    public event Action<int>? ValueChanged;

    public bool IsOpen { get; private set; }

    /// <summary>The text of the chosen option, as the caption shows it.</summary>
    public string CaptionText => Value >= 0 && Value < Options.Length ? Options[Value] : "";

    protected internal override void Start() => RefreshCaption();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsOpen = false;
    }

    /// <summary>Chooses an option: clamped to the list, shown on the caption, announced when it changed.</summary>
    public void SetValue(int value)
    {
        var clamped = Options.Length == 0 ? 0 : Math.Clamp(value, 0, Options.Length - 1);
        var changed = clamped != Value;
        Value = clamped;
        RefreshCaption();
        if (!changed) return;
        ValueChanged?.Invoke(Value);
        Notify(Target, Method, null);
    }

    /// <summary>Shows an option as chosen without announcing it (to follow a choice made elsewhere).</summary>
    public void SetValueWithoutNotify(int value)
    {
        Value = Options.Length == 0 ? 0 : Math.Clamp(value, 0, Options.Length - 1);
        RefreshCaption();
    }

    /// <summary>Replaces the options (the value is clamped to the new list, without an announcement).</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        Options = [.. options];
        Value = Options.Length == 0 ? 0 : Math.Clamp(Value, 0, Options.Length - 1);
        _labels = [];
        RefreshCaption();
    }

    public void Open()
    {
        if (Options.Length > 0 && AcceptsTaps) IsOpen = true;
    }

    public void Close() => IsOpen = false;

    /// <summary>The rectangle of the open list (bottom-left origin): under the caption, or above it when it would leave the screen.</summary>
    public Rect ListRect()
    {
        var caption = GetScreenRect();
        var height = Options.Length * ItemHeight * Scale;
        var below = caption.Y - height;
        var y = below >= 0f || caption.YMax + height > Runtime.Screen.Height ? below : caption.YMax;
        return new Rect(caption.X, y, caption.Width, height);
    }

    /// <summary>The rectangle of option <paramref name="index"/> in the open list, the first at the top.</summary>
    public Rect ItemRect(int index)
    {
        var list = ListRect();
        var h = ItemHeight * Scale;
        return new Rect(list.X, list.YMax - (index + 1) * h, list.Width, h);
    }

    /// <summary>Option <paramref name="index"/>'s text as drawn: shrunk to fit its row.</summary>
    public FittedText ItemLabel(int index)
    {
        var scale = Scale;
        if (_labels.Length != Options.Length || scale != _labelScale)
        {
            _labelScale = scale;
            _labels = new FittedText[Options.Length];
            var width = GetScreenRect().Width - 16f * scale;
            var height = ItemHeight * scale;
            var size = Math.Max(4, (int)MathF.Round(ItemFontSize * scale));
            for (var i = 0; i < Options.Length; i++)
                _labels[i] = TextFitter.Fit(Runtime.TextMeasurer, Options[i], size, FontStyle.Normal, new Vector2(width, height), TextFit.Shrink);
        }
        return _labels[index];
    }

    /// <summary>The option under a point of the open list, or -1.</summary>
    public int ItemAt(Vector2 screenPosition)
    {
        if (!IsOpen || !ListRect().Contains(screenPosition)) return -1;
        for (var i = 0; i < Options.Length; i++)
            if (ItemRect(i).Contains(screenPosition)) return i;
        return -1;
    }

    protected override void OnClick(Vector2 screenPosition)
    {
        if (!IsOpen)
        {
            Open();
            return;
        }
        var item = ItemAt(screenPosition);
        Close();
        if (item >= 0) SetValue(item);
    }

    private float Scale => GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    private void RefreshCaption()
    {
        if (Caption is not null) Caption.Text = CaptionText;
    }
}
