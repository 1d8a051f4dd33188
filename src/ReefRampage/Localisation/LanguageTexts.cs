using Reef.Engine.Gui;

namespace ReefRampage.Localization;

/// <summary>Hands the engine the current language's texts, for texture labels that name a key.</summary>
public sealed class LanguageTexts : ITextSource
{
    public static readonly LanguageTexts Instance = new();

    public string Lookup(string key) => LanguageHandler.GetCurrentLanguageText(key);
}
