using System.Diagnostics.CodeAnalysis;

namespace Reef.Engine.Sounds;

/// <summary>
/// Every sound recipe of the game, by name. Loading checks the whole set and throws <see cref="SoundFormatException"/>
/// naming file, line and recipe; afterwards clip lengths are known without synthesising anything.
/// </summary>
public sealed class SoundRecipeLibrary
{
    private readonly Dictionary<string, SoundRecipe> _byName;

    private SoundRecipeLibrary(IReadOnlyList<SoundRecipe> recipes)
    {
        Recipes = recipes;
        _byName = recipes.ToDictionary(recipe => recipe.Name, StringComparer.Ordinal);
    }

    /// <summary>The recipes in file order (files sorted by name).</summary>
    public IReadOnlyList<SoundRecipe> Recipes { get; }

    public IEnumerable<string> Names => Recipes.Select(recipe => recipe.Name);

    /// <summary>Loads every <c>*.yaml</c> file of <paramref name="directory"/>, in ordinal file-name order.</summary>
    public static SoundRecipeLibrary LoadDirectory(string directory)
    {
        var files = Directory.GetFiles(directory, "*.yaml").Order(StringComparer.Ordinal);
        return Parse(files.Select(file => (file, Content.Assets.ReadText(file))));
    }

    /// <param name="files">Each file's name (used in error messages) and text.</param>
    public static SoundRecipeLibrary Parse(IEnumerable<(string File, string Text)> files) => new(SoundRecipeReader.Read(files));

    public bool Contains(string name) => _byName.ContainsKey(name);

    public bool TryGet(string name, [NotNullWhen(true)] out SoundRecipe? recipe) => _byName.TryGetValue(name, out recipe);

    public SoundRecipe Get(string name) =>
        _byName.TryGetValue(name, out var recipe) ? recipe : throw new KeyNotFoundException($"no sound recipe named '{name}'");

    /// <summary>The clip's duration in seconds, from its recipe alone.</summary>
    public double Length(string name) => Get(name).Length;
}
