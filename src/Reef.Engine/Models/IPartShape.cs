namespace Reef.Engine.Models;

/// <summary>A part's geometry: emits its faces, centred on the part's origin, into a builder.</summary>
public interface IPartShape
{
    /// <summary>The axis patterns such as colour sectors turn about.</summary>
    ShapeAxis Axis { get; }

    void Emit(MeshBuilder builder);
}
