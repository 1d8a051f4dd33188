using Reef.Engine;

namespace ReefRampage.Localization;

/// <summary>Shows the language page: what a settings page's language button sends.</summary>
public sealed class LanguagePageButton : Behaviour
{
    public LanguageSelection? Page;

    public void Open() => Page?.GameObject.SetActive(true);
}
