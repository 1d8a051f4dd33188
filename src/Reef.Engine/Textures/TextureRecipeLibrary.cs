using System.Diagnostics.CodeAnalysis;

namespace Reef.Engine.Textures;

/// <summary>
/// Every texture recipe of the game, by name. Loading checks the whole set (unknown keys, wrong types, duplicate
/// names) and throws <see cref="TextureFormatException"/> naming file, line and recipe; afterwards sizes are known
/// without drawing anything.
/// </summary>
public sealed class TextureRecipeLibrary
{
    private readonly Dictionary<string, TextureRecipe> _byName;

    private TextureRecipeLibrary(IReadOnlyList<TextureRecipe> recipes)
    {
        Recipes = recipes;
        _byName = recipes.ToDictionary(recipe => recipe.Name, StringComparer.Ordinal);
    }

    /// <summary>The recipes in file order (files sorted by name).</summary>
    public IReadOnlyList<TextureRecipe> Recipes { get; }

    public IEnumerable<string> Names => Recipes.Select(recipe => recipe.Name);

    /// <summary>Loads every <c>*.yaml</c> file of <paramref name="directory"/>, in ordinal file-name order.</summary>
    public static TextureRecipeLibrary LoadDirectory(string directory)
    {
        var files = Directory.GetFiles(directory, "*.yaml").Order(StringComparer.Ordinal);
        return Parse(files.Select(file => (file, Content.Assets.ReadText(file))));
    }

    /// <param name="files">Each file's name (used in error messages) and text.</param>
    public static TextureRecipeLibrary Parse(IEnumerable<(string File, string Text)> files) => new(TextureRecipeReader.Read(files));

    public bool Contains(string name) => _byName.ContainsKey(name);

    public bool TryGet(string name, [NotNullWhen(true)] out TextureRecipe? recipe) => _byName.TryGetValue(name, out recipe);

    public TextureRecipe Get(string name) =>
        _byName.TryGetValue(name, out var recipe) ? recipe : throw new KeyNotFoundException($"no texture recipe named '{name}'");

    /// <summary>The pixel size of a texture, from its recipe alone.</summary>
    public PixelSize Size(string name) => Get(name).Size;
}
