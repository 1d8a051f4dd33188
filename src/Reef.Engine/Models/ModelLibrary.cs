using System.Diagnostics.CodeAnalysis;

namespace Reef.Engine.Models;

/// <summary>
/// Every model of the game, built once from <c>content/models/*.yaml</c> and looked up by name. A model file may
/// take its clips and animator from another with <c>clipsFrom</c> (people share one set, sharks another);
/// clips it writes itself replace shared ones of the same name.
/// </summary>
public sealed class ModelLibrary
{
    private readonly Dictionary<string, ModelAsset> models;

    private ModelLibrary(Dictionary<string, ModelAsset> models) => this.models = models;

    public IReadOnlyCollection<string> Names => models.Keys;
    public int Count => models.Count;

    /// <summary>Loads <paramref name="contentFolder"/>/models/*.yaml.</summary>
    /// <exception cref="ModelFormatException">A file has a mistake; the message names file, line and part.</exception>
    public static ModelLibrary Load(string contentFolder)
    {
        var folder = Path.Combine(contentFolder, "models");
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"No models folder at '{folder}'.");
        var files = Directory.GetFiles(folder, "*.yaml");
        Array.Sort(files, StringComparer.Ordinal);
        return FromSources(files.Select(f => (f, Content.Assets.ReadText(f))));
    }

    /// <summary>Builds from (file name, text) pairs; each model's name must match its file name.</summary>
    public static ModelLibrary FromSources(IEnumerable<(string File, string Text)> sources)
    {
        var files = sources.ToArray();
        // Files are independent until clips are shared, so both passes run across cores; start-up is
        // mostly spent compiling the parser, which the threads then share.
        var parsed = InParallel(files, source => ModelRecipeParser.Parse(source.Text, source.File));
        var recipes = new Dictionary<string, ModelRecipe>(StringComparer.Ordinal);
        foreach (var recipe in parsed)
        {
            var stem = Path.GetFileNameWithoutExtension(recipe.File);
            if (recipe.Name != stem)
                throw new ModelFormatException(recipe.File, recipe.NameLine, "model", $"name '{recipe.Name}' does not match the file name '{stem}'");
            if (!recipes.TryAdd(recipe.Name, recipe))
                throw new ModelFormatException(recipe.File, recipe.NameLine, "model", $"a model named '{recipe.Name}' is already loaded from {recipes[recipe.Name].File}");
        }

        var resolved = parsed.Select(r => WithSharedClips(r, recipes)).ToArray();
        var built = InParallel(resolved, ModelAssetBuilder.Build);
        return new ModelLibrary(built.ToDictionary(m => m.Name, StringComparer.Ordinal));
    }

    /// <summary>Maps every item, in order; if any fail, the first failure in item order is thrown, so errors are repeatable.</summary>
    private static TResult[] InParallel<T, TResult>(T[] items, Func<T, TResult> map)
    {
        var results = new TResult[items.Length];
        var errors = new Exception?[items.Length];
        Parallel.For(0, items.Length, i =>
        {
            try
            {
                results[i] = map(items[i]);
            }
            catch (Exception e)
            {
                errors[i] = e;
            }
        });
        foreach (var error in errors)
            if (error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        return results;
    }

    public ModelAsset Get(string name) =>
        models.TryGetValue(name, out var model)
            ? model
            : throw new KeyNotFoundException($"No model named '{name}' in content/models (models: {string.Join(", ", models.Keys.Order(StringComparer.Ordinal))}).");

    public bool TryGet(string name, [NotNullWhen(true)] out ModelAsset? model) => models.TryGetValue(name, out model);

    private static ModelRecipe WithSharedClips(ModelRecipe recipe, Dictionary<string, ModelRecipe> all)
    {
        if (recipe.ClipsFrom is null) return recipe;
        var seen = new List<string> { recipe.Name };
        var source = recipe;
        while (source.ClipsFrom is { } next)
        {
            if (!all.TryGetValue(next, out var found))
                throw new ModelFormatException(source.File, source.ClipsFromLine, "model", $"clipsFrom names model '{next}', which does not exist");
            if (seen.Contains(next))
                throw new ModelFormatException(source.File, source.ClipsFromLine, "model", $"clipsFrom loops: {string.Join(" -> ", seen)} -> {next}");
            seen.Add(next);
            source = found;
        }
        var shared = WithSharedClips(all[recipe.ClipsFrom], all);
        var own = recipe.Clips.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        return recipe with
        {
            Clips = [.. shared.Clips.Where(c => !own.Contains(c.Name)), .. recipe.Clips],
            Animator = recipe.Animator ?? shared.Animator,
            AnimatorLine = recipe.Animator is null ? shared.AnimatorLine : recipe.AnimatorLine,
            AnimatorFile = recipe.Animator is null ? shared.AnimatorFile ?? shared.File : recipe.AnimatorFile,
        };
    }
}
