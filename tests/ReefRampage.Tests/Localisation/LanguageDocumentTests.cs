/*
 * Creates the languageSetup component in a headless game and checks which language it picks and
 * the texts it then returns. The choice depends on the stored preference and the system language,
 * so both are set before the component is added. No frames are stepped: the results are read
 * straight after AddComponent, which must therefore have done the whole setup.
 */
using Reef.Engine.Diagnostics;
using ReefRampage.Localization;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Localisation;

/// <summary>The XML language document: its own choice of language, stored apart from the table's, and its task texts.</summary>
public sealed class LanguageDocumentTests
{
    [Theory]
    [InlineData(null, "German", "German", "Zerstöre 5X Hydranten")]
    [InlineData("Portuguese (Brazil)", "German", "Portuguese", "Destrua 5X hidrantes")]
    [InlineData("Klingon", "German", "English", "Destroy 5X hydrants")]
    [InlineData(null, "Unknown", "English", "Destroy 5X hydrants")]
    public void It_reads_the_stored_name_else_the_system_language_and_falls_back_to_English(string? stored, string system, string chosen, string hydrants)
    {
        using var game = new GameFixture(systemLanguage: system);
        if (stored is not null) game.Prefs.SetString(languageSetup.SelectedLanguageKey, stored);
        var events = 0;
        // Subscribed before the component exists, or the single event raised during setup would be
        // missed.
        languageSetup.languageSetupEvent += () => events++;
        var setup = game.Runtime.CreateObject("Language").AddComponent<languageSetup>();

        Assert.Same(setup, languageSetup.mee);
        Assert.Equal(chosen + "/", setup.resLoadPath);
        Assert.Equal(hydrants, setup.getHydrants(5));
        // The name is stored as it was given, not as it was resolved: "Klingon" stays although
        // English is used, and with nothing stored the system's "Unknown" is written.
        Assert.Equal(stored ?? system, game.Prefs.GetString(languageSetup.SelectedLanguageKey));
        Assert.Equal(1, events);
        Assert.Contains("language setup Reading xml from resources..", game.Capture.TextsAt(LogLevel.Warning));
        Assert.Contains(game.Capture.Entries, e => e.Text.StartsWith("selectedLanguage=", StringComparison.Ordinal) && e.Text.EndsWith(" _" + chosen, StringComparison.Ordinal));
        Assert.Equal(["English", "Deutsch", "Français", "Português", "Русский", "Bahasa Indonesia", "Español", "Türkçe"], setup.languagesList);
    }

    [Fact]
    public void An_absent_text_is_empty_and_the_unlock_text_wraps_its_number()
    {
        using var game = new GameFixture(systemLanguage: "Turkish");
        var setup = game.Runtime.CreateObject("Language").AddComponent<languageSetup>();
        // A missing attribute gives an empty string rather than null or an exception, and
        // returnedTxt is left empty too.
        Assert.Equal("", setup.getTxtFromXml("nosuchtext"));
        Assert.Equal("", setup.returnedTxt);
        Assert.Equal("Kilidi aç: 3 video", setup.getDinoUnlocktext(3));
        Assert.Equal("Yok et: 2X kişi", setup.getPeople(2));
    }
}
