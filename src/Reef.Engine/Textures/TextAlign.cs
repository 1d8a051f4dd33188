/*
 * Says which point of a label its position anchors.
 */
namespace Reef.Engine.Textures;

public enum TextAlign
{
    Center,
    Left,
    Right,
}
