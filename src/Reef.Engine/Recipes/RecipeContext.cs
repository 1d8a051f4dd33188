using Reef.Engine.Serialization;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Recipes;

/// <summary>
/// Where a recipe reader is (file, and the recipe once its name is known) and how it reports a mistake.
/// Shared by the texture, sound and particle readers so all word their errors the same way.
/// </summary>
internal sealed class RecipeContext(string file, Func<string, int, string?, string, RecipeFormatException> create)
{
    public string File => file;

    public string? Recipe { get; set; }

    public RecipeFormatException Error(YamlNode node, string problem) => create(file, LineOf(node), Recipe, problem);

    public RecipeFormatException Error(int line, string problem) => create(file, line, Recipe, problem);

    public static int LineOf(YamlNode node) => (int)node.Start.Line;

    /// <summary>Parses a whole file; syntax errors and duplicate keys come back as format errors with their line.</summary>
    public RecipeFields ParseRoot(string text)
    {
        YamlStream stream;
        try
        {
            stream = YamlText.Load(text);
        }
        catch (YamlFormatException e)
        {
            throw create(file, e.Line, null, e.Problem);
        }
        if (stream.Documents.Count == 0)
            throw create(file, 1, null, "the file holds no recipes");
        if (stream.Documents.Count > 1)
            throw create(file, LineOf(stream.Documents[1].RootNode), null, "one YAML document per file");
        return new RecipeFields(stream.Documents[0].RootNode, "the file", this);
    }
}
