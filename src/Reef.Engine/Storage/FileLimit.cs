using System.Globalization;

namespace Reef.Engine.Storage;

/// <summary>
/// What a kind of file is called in messages and how large it may be. A file over its limit is refused before it
/// is read, so a link to an endless device or a runaway file can neither hang the game nor exhaust its memory.
/// </summary>
public sealed record FileLimit(string What, long MaxBytes)
{
    /// <summary>The settings store's file; the game writes a few kilobytes.</summary>
    public static readonly FileLimit Settings = new("settings file", 1 << 20);

    /// <summary>The saved record of the services layer.</summary>
    public static readonly FileLimit SaveFile = new("save file", 1 << 20);

    /// <summary>Scenes, prefabs, recipes, text resources and fonts.</summary>
    public static readonly FileLimit Content = new("content file", 8 << 20);

    /// <summary>A <c>--input</c> script of timed events.</summary>
    public static readonly FileLimit InputScript = new("input script", 1 << 20);

    /// <summary>"1 MiB", "8 MiB", "512 KiB": the limit as messages state it.</summary>
    public string Describe() => MaxBytes % (1 << 20) == 0
        ? $"{MaxBytes >> 20} MiB"
        : MaxBytes % 1024 == 0 ? $"{MaxBytes >> 10} KiB" : $"{MaxBytes.ToString("N0", CultureInfo.InvariantCulture)} bytes";
}
