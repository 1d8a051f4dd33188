namespace Reef.Engine.Models;

/// <summary>A clip built against one model's parts; sample it with <see cref="ClipSampler"/>.</summary>
public sealed class ModelClip
{
    internal ModelClip(string name, float length, bool loop, ClipChannel[] channels, PartPose[] rest)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Channels = channels;
        Rest = rest;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Ordered by part, so the sampler sums each part's channels in one pass.</summary>
    internal ClipChannel[] Channels { get; }

    /// <summary>The owning model's rest pose; also tells which model the clip belongs to.</summary>
    internal PartPose[] Rest { get; }

    public override string ToString() => $"{Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";
}
