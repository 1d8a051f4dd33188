namespace Reef.Engine.Models;

/// <summary>What a clip channel drives: a rotation about one of the part's own axes (degrees), a move along one of
/// its parent's axes (metres) or a scale factor added to one.</summary>
public enum ChannelTarget
{
    RotateX,
    RotateY,
    RotateZ,
    MoveX,
    MoveY,
    MoveZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}
