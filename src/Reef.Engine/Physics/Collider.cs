namespace Reef.Engine.Physics;

/// <summary>The shape of an object for contacts, triggers and ray casts.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}
