using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.Localization;

/// <summary>
/// The drop-down chooser: its options are the table's language names (filled in from the header when content
/// lists none), it opens on the current language, follows a choice made elsewhere, and a pick chooses by name.
/// </summary>
public sealed class SelectLanguageHandler : Behaviour
{
    public CanvasDropdown? dropDownListMultiLanguage;

    protected override void Start()
    {
        if (dropDownListMultiLanguage is not { } dropdown) return;
        if (dropdown.Options.Length == 0 && TextReader.Instance is { } reader) dropdown.SetOptions(reader.HeaderNames);
        dropdown.SetValue(LanguageHandler.currentLanguageIndex);
    }

    /// <summary>Bound to the drop-down's change notification: the language its caption shows.</summary>
    public void SelectLanguage()
    {
        if (dropDownListMultiLanguage is { } dropdown) LanguageHandler.Instance?.SetLanguageIndex(dropdown.CaptionText);
    }

    protected override void LateUpdate()
    {
        if (dropDownListMultiLanguage is { IsOpen: false } dropdown && dropdown.Value != LanguageHandler.currentLanguageIndex)
            dropdown.SetValueWithoutNotify(LanguageHandler.currentLanguageIndex);
    }
}
