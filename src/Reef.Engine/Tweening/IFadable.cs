namespace Reef.Engine.Tweening;

/// <summary>Anything whose opacity a fade tween can drive (interface elements, materials, lights).</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
