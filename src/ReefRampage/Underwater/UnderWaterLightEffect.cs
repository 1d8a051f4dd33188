using Reef.Engine;

namespace ReefRampage.Underwater;

/// <summary>Turns a light or a fan of light shafts slowly about its own up axis, so the light under water moves.</summary>
public sealed class UnderWaterLightEffect : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float _speed = 4f;

    protected override void Update() => Transform.Rotate(System.Numerics.Vector3.UnitY, _speed * Time.DeltaTime, Space.Self);
}
