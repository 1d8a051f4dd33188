namespace Reef.Engine.Physics;

public static class RuntimePhysicsExtensions
{
    /// <summary>The runtime's physics world (created on first use): <c>Runtime.Physics3D().Raycast(...)</c>.</summary>
    public static PhysicsWorld Physics3D(this Runtime runtime) => PhysicsWorld.For(runtime);
}
