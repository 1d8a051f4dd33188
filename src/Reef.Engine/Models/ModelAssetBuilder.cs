/*
 * Flattens a parsed recipe into the index-based arrays of a runtime model. Parts are ordered
 * first, because the new indices feed the parent links, the meshes' place in the array and the
 * clip channels. Clips are then compiled against the finished rest poses, and the animator's clip
 * names are checked last, on the finished asset. No state is kept between calls, so ModelLibrary
 * can run builds in parallel.
 */
using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>Turns a recipe into a <see cref="ModelAsset"/>: orders the parts, builds their meshes, moves each
/// part's origin to its pivot, and compiles clips and the animator mapping against the parts.</summary>
public static class ModelAssetBuilder
{
    public static ModelAsset Build(ModelRecipe recipe)
    {
        var order = ParentsFirst(recipe.Parts);
        var newIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < order.Length; i++) newIndex[order[i].Name] = i;

        var s = recipe.Scale;
        var parts = new ModelPart[order.Length];
        var rest = new PartPose[order.Length];
        for (var i = 0; i < order.Length; i++)
        {
            var part = order[i];
            // The parent was placed earlier, so its index is below i;
            // ModelAsset.ComputeModelMatrices relies on that to finish in one pass.
            var parent = part.Parent is null ? -1 : newIndex[part.Parent];
            var parentPivot = parent < 0 ? Vector3.Zero : order[parent].Pivot;
            var rotation = Euler(part.Rotation);
            // The part's origin moves to its pivot; the parent's origin moved to the parent's pivot.
            var position = part.Position - parentPivot + Vector3.Transform(part.Pivot * part.Scale, rotation);
            // With Position.Y 2, pivot Y 1, parent pivot Y 0.5, no rotation and part scale 1, Y is
            // 2 - 0.5 + 1 = 2.5, or 5 at model scale 2. Part.Scale stays without s, since ForPart
            // has already scaled the mesh vertices by it.
            rest[i] = new PartPose(position * s, rotation, part.Scale);
            parts[i] = new ModelPart(part.Name, part.Path, i, parent, rest[i], BuildMesh(recipe, part));
        }

        // Every clip gets the same rest array instance as the asset, which ties it to this model.
        var clips = recipe.Clips.Select(c => Compile(recipe, c, newIndex, rest)).ToArray();
        var asset = new ModelAsset(recipe.Name, parts, rest, clips, recipe.Animator);
        if (recipe.Animator is { } animator) CheckAnimator(recipe, animator, asset);
        return asset;
    }

    /// <summary>Euler angles in degrees, applied about Z, then X, then Y (the engine's convention).</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * (MathF.PI / 180f), degrees.X * (MathF.PI / 180f), degrees.Z * (MathF.PI / 180f));

    private static MeshData? BuildMesh(ModelRecipe recipe, PartRecipe part)
    {
        // A part without a shape is still a node that can carry children; ModelAsset skips its
        // null mesh in bounds and merging.
        if (part.Shape is null) return null;
        try
        {
            return MeshBuilder.ForPart(part, recipe.Scale);
        }
        catch (InvalidOperationException e)
        {
            // MeshBuilder reports too many vertices without knowing the source, so file, line and
            // part path are added here.
            throw new ModelFormatException(recipe.File, part.Line, $"part {part.Path}", e.Message, e);
        }
    }

    /// <summary>
    /// Needs unique names and parents that exist and form no loop. Tail (child of Body), Body, Fin
    /// becomes Body, Tail, Fin: a parent is pulled forward, otherwise written order holds.
    /// </summary>
    private static PartRecipe[] ParentsFirst(PartRecipe[] parts)
    {
        var byName = parts.ToDictionary(p => p.Name, StringComparer.Ordinal);
        var placed = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<PartRecipe>(parts.Length);
        void Place(PartRecipe p)
        {
            if (placed.Contains(p.Name)) return;
            if (p.Parent is { } parent) Place(byName[parent]);
            placed.Add(p.Name);
            result.Add(p);
        }
        foreach (var p in parts) Place(p);
        return [.. result];
    }

    private static ModelClip Compile(ModelRecipe recipe, ClipRecipe clip, Dictionary<string, int> index, PartPose[] rest)
    {
        var channels = new ClipChannel[clip.Channels.Length];
        for (var i = 0; i < channels.Length; i++)
        {
            var c = clip.Channels[i];
            if (!index.TryGetValue(c.Part, out var part))
                throw new ModelFormatException(clip.File.Length > 0 ? clip.File : recipe.File, c.Line, $"clip {clip.Name}, channel {i + 1}",
                    $"model '{recipe.Name}' has no part '{c.Part}'");
            // Only movement is a length and follows the model scale. The range test needs the Move
            // targets to stay adjacent in the enum.
            var factor = c.Target is >= ChannelTarget.MoveX and <= ChannelTarget.MoveZ ? recipe.Scale : 1f;
            channels[i] = new ClipChannel(part, c.Target, c.Curve, factor);
        }
        // Stable, so channels of one part keep their written order.
        var ordered = channels.Select((c, i) => (c, i)).OrderBy(x => x.c.Part).ThenBy(x => x.i).Select(x => x.c).ToArray();
        return new ModelClip(clip.Name, clip.Length, clip.Loop, ordered, rest);
    }

    private static void CheckAnimator(ModelRecipe recipe, AnimatorMapping animator, ModelAsset asset)
    {
        // A shared animator comes from another recipe, so the error must point to the file its
        // line number belongs to.
        var file = recipe.AnimatorFile ?? recipe.File;
        var names = asset.Clips.Count == 0 ? "none" : string.Join(", ", asset.Clips.Select(c => c.Name));
        if (!asset.TryGetClip(animator.DefaultClip, out _))
            throw new ModelFormatException(file, recipe.AnimatorLine, "animator", $"default clip '{animator.DefaultClip}' is not a clip of '{recipe.Name}' (clips: {names})");
        foreach (var (parameter, clip) in animator.Parameters)
            if (!asset.TryGetClip(clip, out _))
                throw new ModelFormatException(file, recipe.AnimatorLine, "animator", $"parameter '{parameter}' names clip '{clip}', which '{recipe.Name}' does not have (clips: {names})");
    }
}
