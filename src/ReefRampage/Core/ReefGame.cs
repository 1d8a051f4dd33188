using System.Reflection;
using Reef.Engine;

namespace ReefRampage.Core;

/// <summary>What the hosts need to know about the game: where its components live and where it starts.</summary>
public static class ReefGame
{
    public const string Title = "Reef Rampage";

    public static Assembly Assembly => typeof(ReefGame).Assembly;

    /// <summary>Assemblies whose components content may name, and whose cross-scene state reports list.</summary>
    public static IReadOnlyList<Assembly> ComponentAssemblies => [typeof(Runtime).Assembly, Assembly];

    /// <summary>What the game sets up in a new runtime before its first scene: the stored sound choice, for every scene.</summary>
    public static void Prepare(Runtime runtime) => UI.SoundOnOff.ApplyStoredChoice(runtime);

    /// <summary>The scene a plain launch opens: the first of the build list.</summary>
    public static string StartScene(Runtime runtime) =>
        runtime.Assets.BuildList.Count > 0 ? runtime.Assets.BuildList[0] : throw new InvalidOperationException("The content's build list is empty.");
}
