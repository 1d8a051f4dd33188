namespace Reef.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes outside it (the persistent scene, test scenes).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    internal PrefabPool Pool { get; } = new();

    public override string ToString() => Name;
}
