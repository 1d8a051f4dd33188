namespace Reef.Engine.Textures;

/// <summary>Where an arrow points, or the way a bar's fill grows.</summary>
public enum Direction
{
    Right,
    Left,
    Up,
    Down,
}
