namespace Reef.Engine.Models;

/// <summary>A model file as parsed. <see cref="ClipsFrom"/> names a model whose clips and animator this one shares.</summary>
public sealed record ModelRecipe(string File, string Name, float Scale, PartRecipe[] Parts, ClipRecipe[] Clips)
{
    public int NameLine { get; init; } = 1;
    public string? ClipsFrom { get; init; }
    public int ClipsFromLine { get; init; }
    public AnimatorMapping? Animator { get; init; }
    public int AnimatorLine { get; init; }
    /// <summary>Where the animator is written, when it comes from the <see cref="ClipsFrom"/> model.</summary>
    public string? AnimatorFile { get; init; }
}
