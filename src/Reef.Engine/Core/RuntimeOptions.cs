using System.Reflection;
using Reef.Engine.Audio;
using Reef.Engine.Diagnostics;
using Reef.Engine.Input;
using Reef.Engine.Storage;

namespace Reef.Engine;

/// <summary>Everything a host decides before the runtime starts.</summary>
public sealed record RuntimeOptions
{
    public required string ContentRoot { get; init; }
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 800;
    public Log? Log { get; init; }
    public SettingsStore? Prefs { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IInputSource? InputSource { get; init; }
    public Net.WebClient? Web { get; init; }
    /// <summary>Where the engine's analytics service appends its events (JSON lines); null keeps none in a file.</summary>
    public string? AnalyticsFile { get; init; }
    /// <summary>False turns the engine's analytics service off for the run (<c>--no-analytics</c>).</summary>
    public bool AnalyticsEnabled { get; init; } = true;
    /// <summary>The player's system language as <see cref="SystemLanguages"/> names it; null reads the process's environment.</summary>
    public string? SystemLanguage { get; init; }
}
