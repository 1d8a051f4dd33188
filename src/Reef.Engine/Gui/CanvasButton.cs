using System.Numerics;

namespace Reef.Engine.Gui;

/// <summary>A canvas button: a tap raises <see cref="Clicked"/> and sends <see cref="Method"/> (with <see cref="Argument"/> when set) to <see cref="Target"/>.</summary>
public sealed class CanvasButton : CanvasSelectable
{
    public GameObject? Target;
    public string Method = "";
    public string Argument = "";

    public event Action? Clicked;

    protected override void OnClick(Vector2 screenPosition)
    {
        Clicked?.Invoke();
        Notify(Target, Method, Argument.Length > 0 ? Argument : null);
    }
}
