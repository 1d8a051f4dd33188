using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.UI;

/// <summary>
/// An on/off box made of a GUI texture: a tap (its <see cref="SceneButton"/> calls <see cref="Flip"/>), or Enter
/// while it has the keyboard's focus, turns it over; its picture shows the state.
/// </summary>
public sealed class CheckBox : Behaviour
{
    public bool isOn;
    public Texture? OnTexture;
    public Texture? OffTexture;

    public event Action<bool>? Changed;

    protected override void Start() => Show();

    public void Flip() => Set(!isOn);

    public void Set(bool on)
    {
        if (on == isOn) return;
        isOn = on;
        Show();
        Changed?.Invoke(on);
    }

    private void Show()
    {
        if (GetComponent<GuiTexture>() is { } box && (isOn ? OnTexture : OffTexture) is { } picture) box.Texture = picture;
    }
}
