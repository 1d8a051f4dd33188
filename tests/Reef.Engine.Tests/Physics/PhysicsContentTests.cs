/*
 * Loads a shark prefab from YAML and checks that its values reach the components and that its
 * colliders form one body. The prefab text is written to the content folder before the runtime
 * starts, then instantiated by its file name.
 */
using System.Numerics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class PhysicsContentTests
{
    private const string Shark = """
        name: Shark
        position: [0, 3, 0]
        components:
          - type: Rigidbody
            Mass: 50
            Drag: 0.5
            FreezeRotationX: true
            ContinuousCollision: true
          - type: CapsuleCollider
            Radius: 0.4
            Height: 3
            Direction: Z
            Center: [0, 0.2, 0]
        children:
          - name: Jaws
            position: [0, 0, 1.5]
            components:
              - type: SphereCollider
                Radius: 0.5
                IsTrigger: true
          - name: Fin
            components:
              - type: MeshCollider
                Convex: true
                DefaultBounds: { Center: [0, 0.8, 0], Size: [0.1, 0.6, 0.5] }
        """;

    [Fact]
    public void A_prefab_configures_bodies_and_colliders_by_their_fields()
    {
        using var w = new PhysicsTestWorld(("shark", Shark));
        var shark = w.Runtime.Instantiate("shark");
        var body = shark.GetComponent<Rigidbody>()!;
        var capsule = shark.GetComponent<CapsuleCollider>()!;
        var fin = shark.Transform.Find("Fin")!.GameObject.GetComponent<MeshCollider>()!;

        Assert.Equal((50f, 0.5f, true, CapsuleDirection.Z), (body.Mass, body.Drag, body.FreezeRotationX, capsule.Direction));
        Assert.Equal(new Vector3(0.1f, 0.6f, 0.5f), fin.DefaultBounds.Size);
        // The prefab has three colliders on three objects, but only the root has a Rigidbody, so
        // they make one body.
        Assert.Equal(1, w.Physics.BodyCount);
        Assert.Same(body, fin.AttachedRigidbody);

        // The capsule lies along Z: 3 m long, so a ray down the middle meets its nose 1.5 m ahead.
        Assert.True(w.Physics.Raycast(new Vector3(0f, 3.2f, -5f), Vector3.UnitZ, 10f, out var hit));
        // The capsule's centre is at y = 3 + 0.2, and its end at z = −1.5 is 3.5 from the ray's
        // start. The fin begins at y = 3.5, above the ray, and no step has run that could let the
        // shark fall.
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Same(capsule, hit.Collider);
    }
}
