/*
 * Turns file texts into a checked list of recipes, in input order. Read makes two passes: the
 * first parses each root and merges its palette, the second builds recipes from the kept roots
 * with the finished colour table. ReadRecipe handles one texture, handing layers to
 * TextureLayerReader and labels to ReadLabel. Each file has one RecipeContext, which carries the
 * file name and current recipe name into errors, so textures must be read one at a time.
 */
using System.Numerics;
using Reef.Engine.Recipes;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Textures;

/// <summary>
/// Reads texture recipe files. A file is a mapping with an optional <c>palette:</c> (colour names shared by every
/// file of the set) and a <c>textures:</c> list. Palettes are gathered from all files first, so any file may use
/// any palette name.
/// </summary>
internal static class TextureRecipeReader
{
    /// <summary>
    /// At this limit an RGBA image takes 4096 × 4096 × 4 = 67,108,864 bytes, which still fits the
    /// int arithmetic in TextureRasterizer.
    /// </summary>
    private const int MaxSide = 4096;

    public static List<TextureRecipe> Read(IEnumerable<(string File, string Text)> files)
    {
        var roots = new List<RecipeFields>();
        var palette = new Dictionary<string, Rgba>(StringComparer.Ordinal);
        var paletteSources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, text) in files)
        {
            var context = new RecipeContext(file, (f, line, recipe, problem) => new TextureFormatException(f, line, recipe, problem));
            var root = context.ParseRoot(text);
            if (root.Mapping("palette") is { } entries)
                ReadPalette(entries, palette, paletteSources);
            // The result is dropped on purpose: asking for the key marks it as known before the
            // check below. The second pass reads the list again.
            root.List("textures");
            root.RejectUnknownKeys();
            roots.Add(root);
        }

        var colours = new ColourReader(palette);
        var recipes = new List<TextureRecipe>();
        var byName = new Dictionary<string, TextureRecipe>(StringComparer.Ordinal);
        foreach (var root in roots)
        {
            foreach (var node in root.List("textures"))
            {
                var recipe = ReadRecipe(node, root.Context, colours);
                // Names must be unique across the whole set, compared ordinally, so "Button" and
                // "button" can coexist. The error points at the later definition and cites the
                // earlier one.
                if (byName.TryGetValue(recipe.Name, out var first))
                    throw root.Context.Error(recipe.Line, $"defined twice: first at {first.File}:{first.Line}");
                byName.Add(recipe.Name, recipe);
                recipes.Add(recipe);
            }
        }
        return recipes;
    }

    private static void ReadPalette(RecipeFields entries, Dictionary<string, Rgba> palette, Dictionary<string, string> sources)
    {
        // An empty colour table means a palette entry cannot refer to another palette name, so the
        // order of entries and files does not matter.
        var hexOnly = new ColourReader(new Dictionary<string, Rgba>());
        foreach (var (key, value) in entries.Entries())
        {
            var name = key.Value ?? "";
            var here = $"{entries.Context.File}:{RecipeContext.LineOf(key)}";
            if (sources.TryGetValue(name, out var first))
                throw entries.Context.Error(key, $"palette colour '{name}' defined twice: first at {first}");
            // A key with a null value became an empty string above and is refused here.
            if (name.Length == 0 || name.StartsWith('#') || name.Contains('@'))
                throw entries.Context.Error(key, $"palette names are plain words, got '{name}'");
            palette.Add(name, hexOnly.Colour(entries, value, name));
            sources.Add(name, here);
        }
    }

    private static TextureRecipe ReadRecipe(YamlNode node, RecipeContext context, ColourReader colours)
    {
        // The context is shared by all textures of a file; without this reset, an error before the
        // name is read would blame the previous texture.
        context.Recipe = null;
        var fields = new RecipeFields(node, "a texture", context);
        var name = fields.RequireString("name");
        context.Recipe = name;
        var width = fields.RequireWhole("width", 1, MaxSide);
        var height = fields.RequireWhole("height", 1, MaxSide);
        var designSize = new Vector2(width, height);
        if (fields.Find("designSize") is { } design)
        {
            var size = fields.Numbers(design, 2, "designSize");
            if (size[0] <= 0 || size[1] <= 0)
                throw context.Error(design, "'designSize' must be positive");
            designSize = new Vector2(size[0], size[1]);
        }
        var layerReader = new TextureLayerReader(colours, designSize);
        // ToArray runs the lazy Select now, so layer errors are thrown while context.Recipe still
        // holds this texture's name.
        var layers = fields.List("layers").Select(layer => layerReader.Read(layer, context)).ToArray();
        // Same formula as TextureRecipe.Scale, needed here because labels are converted to texture
        // pixels before the recipe exists. Layers stay in design pixels.
        var scale = new Vector2(width / designSize.X, height / designSize.Y);
        var labels = fields.List("labels").Select(label => ReadLabel(label, context, colours, designSize, scale)).ToArray();
        var recipe = new TextureRecipe(name, width, height, designSize, fields.Choice("wrap", TextureWrap.Clamp), layers, labels,
            context.File, fields.Line)
        {
            Slice = fields.Number("slice", 0f, 0f, Math.Min(width, height) / 2f),
        };
        fields.RejectUnknownKeys();
        return recipe;
    }

    /// <summary>
    /// Converts a label from design to texture pixels. Position scales per axis, but the font size
    /// uses the smaller scale so that glyphs are not enlarged beyond the tighter axis. For a 100 by
    /// 50 design on a 200 by 50 texture, the default position becomes (100, 25), size 20 stays 20,
    /// and a centred label without a width gets 0.92 × 200 = 184.
    /// </summary>
    private static TextLabel ReadLabel(YamlNode node, RecipeContext context, ColourReader colours, Vector2 designSize, Vector2 scale)
    {
        var fields = new RecipeFields(node, "a label", context);
        var at = fields.Find("at") is { } a ? fields.Numbers(a, 2, "at") : [designSize.X / 2, designSize.Y / 2];
        var position = new Vector2(at[0], at[1]) * scale;
        var align = fields.Choice("align", TextAlign.Center);
        var label = new TextLabel(
            fields.RequireString("text"),
            fields.RequireNumber("size", 1f, 1000f) * MathF.Min(scale.X, scale.Y),
            colours.Colour(fields, "colour", Rgba.White),
            position,
            align,
            fields.Flag("bold", false),
            colours.OptionalColour(fields, "outline"))
        {
            Key = fields.OptionalString("key"),
            Width = fields.Find("width") is not null ? fields.Number("width", 0f, 1f, 100000f) * scale.X : TextLabel.RoomFor(position, align, designSize.X * scale.X),
        };
        fields.RejectUnknownKeys();
        return label;
    }
}
