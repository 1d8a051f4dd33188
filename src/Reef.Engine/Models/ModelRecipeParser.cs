using Reef.Engine.Serialization;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Models;

/// <summary>
/// Reads a model file (<c>content/models/NAME.yaml</c>) into a <see cref="ModelRecipe"/>, failing with a
/// <see cref="ModelFormatException"/> that names the file, line and part. Keys are strict: an unknown one is an error.
/// <list type="bullet">
/// <item><c>name</c> (the file name), <c>scale</c> (uniform, baked in), <c>parts</c>, <c>clips</c>, <c>clipsFrom</c>, <c>animator</c>.</item>
/// <item>A part: <c>name</c>, <c>parent</c>, <c>position</c> [x, y, z] in the parent's frame, <c>rotation</c> Euler degrees,
/// <c>scale</c>, <c>pivot</c> (own frame), and unless it is a bare joint a <c>shape</c> with its sizes: box <c>size</c>;
/// sphere <c>radius</c>; ellipsoid <c>radius</c> (number or [x, y, z]); cylinder <c>radius</c> or <c>radiusBottom</c>/<c>radiusTop</c>,
/// <c>height</c>; cone <c>radius</c>, <c>height</c>; capsule <c>radius</c>, <c>height</c> (overall); lathe <c>profile</c>
/// [[radius, height], ...]; extrude <c>points</c> [[a, b], ...], <c>depth</c>, <c>taper</c>. Revolved shapes and extrusions
/// take <c>axis</c> x|y|z; round ones <c>segments</c> and <c>rings</c>. Surface: <c>color</c> "#RRGGBB" or [r, g, b],
/// <c>stretch</c>, <c>shading</c> flat|smooth, <c>belly</c> {color, below}, <c>stripes</c> {color, axis, period, width, offset},
/// <c>sectors</c> [colours].</item>
/// <item>A clip, keyed by its name: <c>length</c> (s), <c>loop</c>, <c>channels</c>: each { part, one of rotate|move|scale: x|y|z,
/// one of sine {amplitude, frequency, phase, offset} | keys [[t, v], ...] (with smooth: false for straight lines) |
/// arc {height, start, end} }.</item>
/// <item><c>animator</c>: { default: CLIP, parameters: { Parameter: CLIP } }.</item>
/// </list>
/// </summary>
public static class ModelRecipeParser
{
    public static ModelRecipe Parse(string text, string file)
    {
        YamlStream stream;
        try
        {
            stream = YamlText.Load(text);
        }
        catch (YamlFormatException e)
        {
            throw new ModelFormatException(file, e.Line, null, e.Problem, e);
        }
        if (stream.Documents.Count == 0) throw new ModelFormatException(file, 1, null, "the file is empty");

        var top = new RecipeMapping(stream.Documents[0].RootNode, file, "model");
        var name = top.String("name");
        var scale = top.Positive("scale", 1f);
        var partsNode = top.Required("parts") as YamlSequenceNode ?? throw top.Error(top.Node, "'parts' must be a list");
        var parts = Parts(top, partsNode);
        var clips = top.Optional("clips") is { } clipsNode ? ClipRecipeParser.Parse(top, clipsNode) : [];
        var clipsFrom = top.OptionalString("clipsFrom");
        var animatorNode = top.Optional("animator");
        var animator = animatorNode is null ? null : Animator(top, animatorNode);
        top.RejectUnknown("name, scale, parts, clips, clipsFrom, animator");

        return new ModelRecipe(file, name, scale, parts, clips)
        {
            NameLine = RecipeMapping.LineOf(top.Node),
            ClipsFrom = clipsFrom,
            ClipsFromLine = top.Node.Children.TryGetValue(new YamlScalarNode("clipsFrom"), out var cf) ? RecipeMapping.LineOf(cf) : 0,
            Animator = animator,
            AnimatorLine = animatorNode is null ? 0 : RecipeMapping.LineOf(animatorNode),
        };
    }

    private static PartRecipe[] Parts(RecipeMapping top, YamlSequenceNode list)
    {
        if (list.Children.Count == 0) throw top.Error(list, "'parts' is empty");

        // Names and parents first, so every message can give the part's full path.
        var maps = new RecipeMapping[list.Children.Count];
        var names = new string[maps.Length];
        var parents = new string?[maps.Length];
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < maps.Length; i++)
        {
            maps[i] = new RecipeMapping(list.Children[i], top.File, $"part #{i + 1}");
            names[i] = maps[i].String("name");
            maps[i].Where = $"part {names[i]}";
            parents[i] = maps[i].OptionalString("parent");
            if (!index.TryAdd(names[i], i)) throw maps[i].Error(maps[i].Node, $"a part named '{names[i]}' already exists");
        }

        var parts = new PartRecipe[maps.Length];
        for (var i = 0; i < maps.Length; i++)
        {
            var path = PathOf(i, names, parents, index, maps);
            maps[i].Where = $"part {path}";
            if (parents[i] is { } parent && !index.ContainsKey(parent))
                throw maps[i].Error(maps[i].Optional("parent")!, $"unknown parent '{parent}'");
            parts[i] = PartRecipeParser.Parse(maps[i], names[i], parents[i], path);
        }
        return parts;
    }

    private static string PathOf(int i, string[] names, string?[] parents, Dictionary<string, int> index, RecipeMapping[] maps)
    {
        var path = names[i];
        var seen = new HashSet<int> { i };
        var at = i;
        while (parents[at] is { } parent && index.TryGetValue(parent, out var up))
        {
            if (!seen.Add(up)) throw maps[i].Error(maps[i].Optional("parent")!, $"parent chain loops back through '{names[up]}'");
            path = $"{names[up]}/{path}";
            at = up;
        }
        return path;
    }

    private static AnimatorMapping Animator(RecipeMapping top, YamlNode node)
    {
        var m = new RecipeMapping(node, top.File, "animator");
        var fallback = m.String("default");
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        if (m.Optional("parameters") is { } p)
        {
            var map = new RecipeMapping(p, top.File, "animator");
            foreach (var (key, value) in map.Node.Children) parameters[map.Text(key, "parameter")] = map.Text(value, "clip");
        }
        m.RejectUnknown("default, parameters");
        return new AnimatorMapping(fallback, parameters);
    }
}
