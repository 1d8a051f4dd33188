using System.Numerics;

namespace Reef.Engine.Rendering;

/// <summary>Spins its object about an axis at a steady rate (showcases, pickups, props).</summary>
public sealed class Turntable : Behaviour
{
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 30f;

    protected internal override void Update() => Transform.Rotate(Axis, DegreesPerSecond * Time.DeltaTime, Space.World);
}
