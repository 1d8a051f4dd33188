using System.Collections.Concurrent;
using Reef.Engine.Audio;
using Reef.Engine.Models;
using Reef.Engine.Particles;
using Reef.Engine.Recipes;
using Reef.Engine.Rendering;
using Reef.Engine.Sounds;
using Reef.Engine.Textures;

namespace Reef.Engine.Content;

/// <summary>
/// Loads the recipe folders of a content root (models, textures, sounds, particle effects) and registers them as named assets.
/// Recipes are immutable, so they are read once per content folder and process and shared by every runtime.
/// </summary>
public static class ContentLibraries
{
    private static readonly ConcurrentDictionary<string, Lazy<Loaded>> Cache = new(StringComparer.Ordinal);

    public static void Register(Assets assets)
    {
        var loaded = Cache.GetOrAdd(assets.Root, root => new Lazy<Loaded>(() => Load(root))).Value;
        foreach (var texture in loaded.Textures) assets.Register(texture);
        foreach (var clip in loaded.Clips) assets.Register(clip);
        foreach (var model in loaded.Models) assets.Register(model);
        foreach (var effect in loaded.Effects) assets.Register(effect);
    }

    private static Loaded Load(string root)
    {
        try
        {
            // The four kinds are independent: read side by side. Results (and the first mistake) come in a fixed order.
            var textures = Task.Run(() => Directory.Exists(Path.Combine(root, "textures"))
                ? TextureRecipeLibrary.LoadDirectory(Path.Combine(root, "textures")).Recipes.Select(r => new Texture(r.Name, r.Width, r.Height) { Source = r }).ToArray()
                : []);
            var clips = Task.Run(() => Directory.Exists(Path.Combine(root, "sounds"))
                ? SoundRecipeLibrary.LoadDirectory(Path.Combine(root, "sounds")).Recipes.Select(r => new AudioClip(r.Name, (float)r.Length) { Source = r }).ToArray()
                : []);
            var effects = Task.Run(() => Directory.Exists(Path.Combine(root, "particles"))
                ? ParticleEffectLibrary.LoadDirectory(Path.Combine(root, "particles")).Effects.ToArray()
                : []);
            var models = Task.Run(() => Directory.Exists(Path.Combine(root, "models"))
                ? ModelLibrary.Load(root) is var library ? library.Names.Select(n => ToModel(library.Get(n))).ToArray() : []
                : Array.Empty<Model>());
            return new Loaded(Result(textures), Result(clips), Result(models), Result(effects));
        }
        catch (RecipeFormatException e)
        {
            throw new ContentException(e.File, e.Line, e.Recipe, e.Problem);
        }
        catch (ModelFormatException e)
        {
            throw new ContentException(e.File, e.Line, e.Where, e.Problem);
        }
    }

    private static T Result<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private static Model ToModel(ModelAsset asset) => new(asset.Name)
    {
        BoundsMin = asset.Bounds.Min,
        BoundsMax = asset.Bounds.Max,
        Clips = asset.Clips.ToDictionary(c => c.Name, c => new ClipInfo(c.Name, c.Length, c.Loop)),
        DefaultClip = asset.Animator?.DefaultClip ?? asset.Clips.FirstOrDefault()?.Name,
        AnimatorMap = asset.Animator is { } map ? [.. map.Parameters] : [],
        Source = asset,
    };

    private sealed record Loaded(Texture[] Textures, AudioClip[] Clips, Model[] Models, ParticleEffect[] Effects);
}
