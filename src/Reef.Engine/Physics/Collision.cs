using System.Numerics;
using Reef.Engine.Mathematics;

namespace Reef.Engine.Physics;

/// <summary>
/// A contact between two objects, as seen by the one receiving the message. The engine reuses these
/// between messages: read what you need inside the call-back, keep no reference to it.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = [];

    internal Collision()
    {
    }

    /// <summary>The other object's collider that touched (the first shape pair's, for objects with several).</summary>
    public Collider Collider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object's velocity minus this one's; on enter, as they met (before the solver separated them).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Current contact points; none on exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Average contact normal, pointing away from the other object; zero without contacts.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Average contact point; this object's position when there are none.</summary>
    public Vector3 Point { get; private set; }

    internal void Set(Collider other, Vector3 relativeVelocity, List<ContactPoint> buffer, int start, int count, bool flip, Vector3 fallbackPoint)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contacts.Clear();
        var normal = Vector3.Zero;
        var point = Vector3.Zero;
        for (var i = start; i < start + count; i++)
        {
            var c = buffer[i];
            var n = flip ? -c.Normal : c.Normal;
            _contacts.Add(new ContactPoint(c.Point, n));
            normal += n;
            point += c.Point;
        }
        Normal = Vectors.NormalizedOrZero(normal);
        Point = count > 0 ? point / count : fallbackPoint;
    }
}
