using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Reef.Bench.Frames;

/// <summary>
/// A beach with k times its people, props, guards and boats: every top-level prefab instance of the scene but the
/// level's own machinery (the rig, the level manager, the pause board, the click routing) is repeated k − 1 more
/// times, each copy a step along the beach, in a copy of the content folder under the scene's own name (the game
/// reads the level number from it), so the real game loads it with <c>--content</c>.
/// </summary>
internal static class CrowdedScene
{
    private static readonly HashSet<string> Machinery = new(StringComparer.Ordinal) { "SharkRig", "SurfaceLevel", "PauseBoard", "ClickRouting" };

    /// <summary>Copies <paramref name="content"/> to <paramref name="into"/> and writes the crowded scene there; returns that folder.</summary>
    public static string Write(string content, string into, string scene, int factor)
    {
        if (!File.Exists(Path.Combine(into, "tags.yaml"))) Copy(content, into);
        var stream = new YamlStream();
        using (var reader = new StreamReader(Path.Combine(content, "scenes", scene + ".yaml"))) stream.Load(reader);
        var root = (YamlMappingNode)stream.Documents[0].RootNode;
        var objects = (YamlSequenceNode)root.Children[new YamlScalarNode("objects")];
        var originals = objects.Children.OfType<YamlMappingNode>()
            .Where(o => o.Children.TryGetValue(new YamlScalarNode("prefab"), out var p) && !Machinery.Contains(((YamlScalarNode)p).Value!))
            .ToArray();
        for (var copy = 1; copy < factor; copy++)
            foreach (var original in originals) objects.Add(Shifted(original, copy));
        using (var writer = new StreamWriter(Path.Combine(into, "scenes", scene + ".yaml"))) stream.Save(writer, assignAnchors: false);
        return into;
    }

    private static YamlMappingNode Shifted(YamlMappingNode original, int copy)
    {
        var shifted = new YamlMappingNode();
        foreach (var (key, value) in original.Children)
        {
            var k = ((YamlScalarNode)key).Value;
            if (k == "position" && value is YamlSequenceNode { Children.Count: 3 } p)
            {
                // Along the beach and a little inland, alternately, so copies stand beside the originals.
                var x = Number(p[0]) + 1.6f * copy * (copy % 2 == 0 ? 1 : -1);
                var z = Number(p[2]) + 0.8f * copy;
                shifted.Add(key, new YamlSequenceNode(Scalar(x), p[1], Scalar(z)));
            }
            else if (k == "name" && value is YamlScalarNode n)
            {
                shifted.Add(key, new YamlScalarNode($"{n.Value} {copy + 1}"));
            }
            else
            {
                shifted.Add(key, value);
            }
        }
        return shifted;
    }

    private static float Number(YamlNode node) => float.Parse(((YamlScalarNode)node).Value!, CultureInfo.InvariantCulture);

    private static YamlScalarNode Scalar(float value) => new(value.ToString("0.###", CultureInfo.InvariantCulture));

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
