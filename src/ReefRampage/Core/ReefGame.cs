using System.Reflection;
using Reef.Engine;
using ReefRampage.Services;

namespace ReefRampage.Core;

/// <summary>What the hosts need to know about the game: where its components live and where it starts.</summary>
public static class ReefGame
{
    public const string Title = "Reef Rampage";

    /// <summary>The game's store identifier.</summary>
    public const string PackageName = "com.ostrel.reeframpage";

    /// <summary>The version string the configuration's published version is compared with.</summary>
    public const string Version = "1.0";

    /// <summary>The prefab of the services object that the first scene holds.</summary>
    public const string ServicesPrefab = "Services";

    public static Assembly Assembly => typeof(ReefGame).Assembly;

    /// <summary>Assemblies whose components content may name, and whose cross-scene state reports list.</summary>
    public static IReadOnlyList<Assembly> ComponentAssemblies => [typeof(Runtime).Assembly, Assembly];

    /// <summary>What the game sets up in a new runtime before its first scene: the stored sound choice, for every scene.</summary>
    public static void Prepare(Runtime runtime) => UI.SoundOnOff.ApplyStoredChoice(runtime);

    /// <summary>The scene a plain launch opens: the first of the build list.</summary>
    public static string StartScene(Runtime runtime) =>
        runtime.Assets.BuildList.Count > 0 ? runtime.Assets.BuildList[0] : throw new InvalidOperationException("The content's build list is empty.");

    /// <summary>
    /// Starts a run: the first scene of the build, or <paramref name="scene"/>. A scene started on its own gets the
    /// services object the first scene would have given it (when the content has one); its start-up then runs
    /// without leaving that scene. <paramref name="settings"/> overrides the services' addresses and the desktop's advert network.
    /// </summary>
    public static void Start(Runtime runtime, string? scene, LaunchSettings? settings = null)
    {
        var name = scene ?? StartScene(runtime);
        var first = runtime.Assets.BuildList.Count > 0 ? runtime.Assets.BuildList[0] : null;
        if (name != first && runtime.Assets.HasPrefab(ServicesPrefab)) runtime.Instantiate(ServicesPrefab);

        runtime.Scenes.LoadImmediately(name);
        settings?.ApplyTo(PluginManager.Instance, InternetHandler.Instance, Ads.IronSourceHandler.Instance);
    }
}
