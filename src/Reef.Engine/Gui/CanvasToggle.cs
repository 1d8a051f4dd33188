using System.Numerics;

namespace Reef.Engine.Gui;

/// <summary>An on/off box: a tap flips <see cref="IsOn"/>, <see cref="Checkmark"/> shows while it is on, and a change is announced.</summary>
public sealed class CanvasToggle : CanvasSelectable
{
    public bool IsOn;
    public GameObject? Checkmark;
    public GameObject? Target;
    public string Method = "";

    public event Action<bool>? ValueChanged;

    protected internal override void Start() => Checkmark?.SetActive(IsOn);

    /// <summary>Sets the value; a change shows on the checkmark and is announced.</summary>
    public void SetIsOn(bool on)
    {
        Checkmark?.SetActive(on);
        if (on == IsOn) return;
        IsOn = on;
        ValueChanged?.Invoke(on);
        Notify(Target, Method, null);
    }

    protected override void OnClick(Vector2 screenPosition) => SetIsOn(!IsOn);
}
