using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Reef.Engine.Physics;

/// <summary>Keeps every pair with a trigger shape out of Jitter's contact generation: triggers never push.</summary>
internal sealed class TriggerPairFilter(BodyRegistry registry) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

    private bool IsTrigger(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody { TriggerBindings: > 0 } } shape
        && registry.OwnerOf(shape.ShapeId) is { IsTrigger: true };
}
