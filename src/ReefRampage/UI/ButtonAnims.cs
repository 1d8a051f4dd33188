using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.UI;

/// <summary>Replays the entrance of a page's buttons whenever the page is shown again, and dims the screen behind it.</summary>
public sealed class ButtonAnims : Behaviour
{
    public MoveUIBase[] _buttons = [];
    public bool blackScreen;
    public GameObject? _blackTexture;

    private bool firstTime;

    private GuiTexture? Dimmer => _blackTexture?.GetComponent<GuiTexture>();

    protected override void Awake()
    {
        if (blackScreen && Dimmer is { } dimmer) dimmer.Enabled = true;
    }

    protected override void OnEnable()
    {
        if (blackScreen && Dimmer is { } dimmer) dimmer.Enabled = true;
        if (!firstTime)
        {
            firstTime = true;
            return;
        }
        foreach (var button in _buttons) button.CallStart();
    }

    protected override void OnDisable()
    {
        if (blackScreen && Dimmer is { Enabled: true } dimmer) dimmer.Enabled = false;
    }
}
