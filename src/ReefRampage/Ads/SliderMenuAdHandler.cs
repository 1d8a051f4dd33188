using Reef.Engine;

namespace ReefRampage.Ads;

/// <summary>The menu's more-games side button and panel; they come with the more-games list.</summary>
public sealed class SliderMenuAdHandler : Behaviour
{
    public static SliderMenuAdHandler? Instance;

    public GameObject? SliderMenuAdIcon;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Hides the side button and its parent.</summary>
    public void ShowMoreGamesSideOff()
    {
        if (SliderMenuAdIcon is null) return;
        SliderMenuAdIcon.SetActive(false);
        SliderMenuAdIcon.Transform.Parent?.GameObject.SetActive(false);
    }
}
