/*
 * Finds by reflection which physics call-backs a class overrides and returns them as flags. Of
 * answers from the cache and runs Find only for a type not yet stored; PhysicsBody combines the
 * results of its owner's components into Listeners.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Reef.Engine.Physics;

/// <summary>Which physics messages a behaviour class overrides, so pairs nobody listens to cost no contact gathering.</summary>
internal static class PhysicsListeners
{
    private static readonly ConcurrentDictionary<Type, PhysicsMessage> Cache = new();

    public static PhysicsMessage Of(Type type) => Cache.GetOrAdd(type, Find);

    /// <summary>
    /// Overriding only OnCollisionEnter and OnCollisionExit gives 1 | 4 = 5.
    /// </summary>
    private static PhysicsMessage Find(Type type)
    {
        var found = PhysicsMessage.None;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision))) found |= PhysicsMessage.CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision))) found |= PhysicsMessage.CollisionStay;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision))) found |= PhysicsMessage.CollisionExit;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) found |= PhysicsMessage.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider))) found |= PhysicsMessage.TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider))) found |= PhysicsMessage.TriggerExit;
        return found;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        // The parameter type selects the exact overload, and NonPublic lets protected methods be
        // found too.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        // An override inherited from a class between Behaviour and this type counts as well, since
        // its declaring type is not Behaviour.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
