using Reef.Engine.Raylib.Window;
using Reef.Engine.Storage;

namespace ReefRampage.Desktop;

/// <summary>The window's stored settings: a settings page writes them, the next launch opens the window by them.</summary>
public static class WindowSettings
{
    /// <summary>Anti-aliasing as text: "auto", "off" or "4x".</summary>
    public const string AntialiasingKey = "Antialiasing";

    public static Antialiasing? ParseAntialiasing(string text) => text.Trim().ToLowerInvariant() switch
    {
        "auto" => Antialiasing.Auto,
        "off" or "0" or "none" => Antialiasing.Off,
        "4x" or "4" or "msaa4" => Antialiasing.Msaa4,
        _ => null,
    };

    /// <summary>The command line's choice, else the stored one, else auto; a stored value that makes no sense counts as auto.</summary>
    public static Antialiasing Choose(LaunchOptions options, SettingsStore prefs) =>
        options.Antialiasing ?? (prefs.GetString(AntialiasingKey, "auto") is var stored ? ParseAntialiasing(stored) : null) ?? Antialiasing.Auto;
}
