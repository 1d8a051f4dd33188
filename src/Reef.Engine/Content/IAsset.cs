namespace Reef.Engine.Content;

/// <summary>Content that scene fields name by a string (textures, sounds, models, fonts).</summary>
public interface IAsset
{
    string Name { get; }
}
