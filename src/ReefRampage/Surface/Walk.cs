/*
 * Moves the object towards Target each frame and swaps Target between Pos1 and Pos2 on arrival,
 * starting with Pos2.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Mathematics;

namespace ReefRampage.Surface;

/// <summary>A plain walker going back and forth between two points at one unit per second.</summary>
public sealed class Walk : Behaviour
{
    public Vector3 Target;
    public Transform? Pos1;
    public Transform? Pos2;

    protected override void Start()
    {
        if (Pos2 is not null) Target = Pos2.Position;
    }

    protected override void Update()
    {
        if (Pos1 is null || Pos2 is null) return;
        Transform.Position = Vectors.MoveTowards(Transform.Position, Target, 1f * Time.DeltaTime);
        Transform.LookAt(Target);
        // Arrival is tested with a tolerance; if both points coincide, the second test wins and
        // Target becomes Pos1.
        if (Vectors.RoughlyEqual(Transform.Position, Pos1.Position)) Target = Pos2.Position;
        if (Vectors.RoughlyEqual(Transform.Position, Pos2.Position)) Target = Pos1.Position;
    }
}
