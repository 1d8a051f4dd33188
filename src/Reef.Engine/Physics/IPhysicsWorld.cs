namespace Reef.Engine.Physics;

/// <summary>The physics simulation the game loop steps after each round of fixed updates.</summary>
public interface IPhysicsWorld
{
    /// <summary>Advances the simulation by one fixed step and delivers contact and trigger messages.</summary>
    void Step(float deltaTime);
}
