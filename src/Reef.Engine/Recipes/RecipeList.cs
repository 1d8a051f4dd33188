using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Recipes;

/// <summary>
/// The files of one recipe kind whose recipes stand in one list under one key (<c>sounds:</c>, <c>effects:</c>):
/// read in order, each recipe by the kind's own reader, and a name defined twice refused naming both places.
/// </summary>
internal static class RecipeList
{
    public static List<T> Read<T>(
        IEnumerable<(string File, string Text)> files,
        string key,
        Func<string, int, string?, string, RecipeFormatException> error,
        Func<YamlNode, RecipeContext, T> read,
        Func<T, (string Name, string File, int Line)> place)
    {
        var recipes = new List<T>();
        var byName = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var (file, text) in files)
        {
            var context = new RecipeContext(file, error);
            var root = context.ParseRoot(text);
            var list = root.List(key);
            root.RejectUnknownKeys();
            foreach (var node in list)
            {
                var recipe = read(node, context);
                var (name, _, line) = place(recipe);
                if (byName.TryGetValue(name, out var first))
                {
                    var (_, firstFile, firstLine) = place(first);
                    throw context.Error(line, $"defined twice: first at {firstFile}:{firstLine}");
                }
                byName.Add(name, recipe);
                recipes.Add(recipe);
            }
        }
        return recipes;
    }
}
