using Reef.Engine.Raylib.Window;
using Reef.Engine.Storage;

namespace ReefRampage.Desktop.Tests;

public sealed class WindowSettingsTests
{
    [Theory]
    [InlineData(null, null, Antialiasing.Auto)]          // nothing chosen
    [InlineData(null, "off", Antialiasing.Off)]          // the settings page's choice
    [InlineData(null, "4x", Antialiasing.Msaa4)]
    [InlineData(null, "sharpest", Antialiasing.Auto)]    // a stored word that makes no sense is not fatal
    [InlineData("4x", "off", Antialiasing.Msaa4)]        // the command line wins
    public void Anti_aliasing_comes_from_the_command_line_else_the_settings_else_auto(string? option, string? stored, Antialiasing expected)
    {
        var prefs = new SettingsStore();
        if (stored is not null) prefs.SetString(WindowSettings.AntialiasingKey, stored);
        var options = new LaunchOptions { Antialiasing = option is null ? null : WindowSettings.ParseAntialiasing(option) };

        Assert.Equal(expected, WindowSettings.Choose(options, prefs));
    }
}
