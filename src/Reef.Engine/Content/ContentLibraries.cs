/*
 * Fills an Assets registry with the textures, sounds, models, videos and particle effects of its
 * root. Register takes the loaded set from a process-wide cache, and the first call for a root
 * runs Load. Load reads the kinds in parallel tasks, collects them in a fixed order and turns
 * recipe and model format errors into ContentException. A missing folder simply gives no assets.
 * The same instances go into each registry with that root, so nothing may change them after
 * loading.
 */
using System.Collections.Concurrent;
using Reef.Engine.Audio;
using Reef.Engine.Models;
using Reef.Engine.Particles;
using Reef.Engine.Recipes;
using Reef.Engine.Rendering;
using Reef.Engine.Sounds;
using Reef.Engine.Textures;
using Reef.Engine.Video;

namespace Reef.Engine.Content;

/// <summary>
/// Loads the recipe folders of a content root (models, textures, sounds, particle effects) and its video clips, and registers them as named assets.
/// Recipes are immutable, so they are read once per content folder and process and shared by every runtime.
/// </summary>
public static class ContentLibraries
{
    /// <summary>
    /// GetOrAdd may run its factory twice when threads race, but only the stored Lazy is evaluated,
    /// so a root is loaded once. Lazy also keeps an exception: after a failed load, later calls for
    /// that root throw the same error without reading the files again.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Loaded>> Cache = new(StringComparer.Ordinal);

    public static void Register(Assets assets)
    {
        // Assets.Root is a full path, so different relative spellings of one folder share an
        // entry.
        var loaded = Cache.GetOrAdd(assets.Root, root => new Lazy<Loaded>(() => Load(root))).Value;
        foreach (var texture in loaded.Textures) assets.Register(texture);
        foreach (var clip in loaded.Clips) assets.Register(clip);
        foreach (var model in loaded.Models) assets.Register(model);
        foreach (var video in loaded.Videos) assets.Register(video);
        foreach (var effect in loaded.Effects) assets.Register(effect);
    }

    private static Loaded Load(string root)
    {
        try
        {
            // The kinds are independent: read side by side. Results (and the first mistake) come in a fixed order.
            var textures = Task.Run(() => Directory.Exists(Path.Combine(root, "textures"))
                ? TextureRecipeLibrary.LoadDirectory(Path.Combine(root, "textures")).Recipes.Select(r => new Texture(r.Name, r.Width, r.Height) { Source = r }).ToArray()
                : []);
            var clips = Task.Run(() => Directory.Exists(Path.Combine(root, "sounds"))
                ? SoundRecipeLibrary.LoadDirectory(Path.Combine(root, "sounds")).Recipes.Select(r => new AudioClip(r.Name, (float)r.Length) { Source = r }).ToArray()
                : []);
            var effects = Task.Run(() => Directory.Exists(Path.Combine(root, "particles"))
                ? ParticleEffectLibrary.LoadDirectory(Path.Combine(root, "particles")).Effects.ToArray()
                : []);
            // ModelLibrary takes the content root, not the models folder. The "is var" pattern
            // always matches and only gives the library a name inside the expression.
            var models = Task.Run(() => Directory.Exists(Path.Combine(root, "models"))
                ? ModelLibrary.Load(root) is var library ? library.Names.Select(n => ToModel(library.Get(n))).ToArray() : []
                : Array.Empty<Model>());
            var videos = Task.Run(() => LoadVideos(Path.Combine(root, "video")));
            // Arguments are evaluated left to right, which decides the error reported: if a sound
            // and a model are both broken, the sound's is thrown.
            return new Loaded(Result(textures), Result(clips), Result(models), Result(effects), Result(videos));
        }
        catch (RecipeFormatException e)
        {
            // The recipe's name takes the place of the object path in the message.
            throw new ContentException(e.File, e.Line, e.Recipe, e.Problem);
        }
        catch (ModelFormatException e)
        {
            throw new ContentException(e.File, e.Line, e.Where, e.Problem);
        }
    }

    /// <summary>
    /// GetResult rethrows the task's own exception. Task.Result would wrap it in an
    /// AggregateException, and the catch clauses in Load would no longer match.
    /// </summary>
    private static T Result<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// The default clip is the animator's, else the first clip, else null. Clip names must be
    /// unique within a model, or ToDictionary throws.
    /// </summary>
    private static Model ToModel(ModelAsset asset) => new(asset.Name)
    {
        BoundsMin = asset.Bounds.Min,
        BoundsMax = asset.Bounds.Max,
        Clips = asset.Clips.ToDictionary(c => c.Name, c => new ClipInfo(c.Name, c.Length, c.Loop)),
        DefaultClip = asset.Animator?.DefaultClip ?? asset.Clips.FirstOrDefault()?.Name,
        AnimatorMap = asset.Animator is { } map ? [.. map.Parameters] : [],
        Source = asset,
    };

    /// <summary>Every <c>.rfv</c> clip of the folder, each checked whole; a broken one fails the load naming it.</summary>
    private static VideoClip[] LoadVideos(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var clips = new List<VideoClip>();
        // Sorted, so with several broken clips the same one is reported each time.
        foreach (var path in Directory.GetFiles(folder, "*.rfv").Order(StringComparer.Ordinal))
        {
            var file = "video/" + Path.GetFileName(path);
            byte[] bytes;
            try
            {
                bytes = Storage.RegularFile.ReadAllBytes(path, Storage.FileLimit.Content);
            }
            catch (IOException e)
            {
                throw new ContentException(file, 0, null, e.Message);
            }

            // Read signals failure by returning null with the reason in error; the clip is named
            // after its file without the extension.
            clips.Add(FlipVideo.Read(Path.GetFileNameWithoutExtension(path), bytes, out var error)
                      ?? throw new ContentException(file, 0, null, $"not a usable video: {error}"));
        }

        return [.. clips];
    }

    private sealed record Loaded(Texture[] Textures, AudioClip[] Clips, Model[] Models, ParticleEffect[] Effects, VideoClip[] Videos);
}
