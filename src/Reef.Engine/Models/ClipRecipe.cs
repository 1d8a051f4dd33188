namespace Reef.Engine.Models;

/// <summary>A clip as written; channels name parts, which the builder resolves.</summary>
public sealed record ClipRecipe(string Name, int Line, float Length, bool Loop, ChannelRecipe[] Channels)
{
    /// <summary>The file the clip is written in, which differs from the model's when it is shared.</summary>
    public string File { get; init; } = "";
}
