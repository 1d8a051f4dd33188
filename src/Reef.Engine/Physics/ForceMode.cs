namespace Reef.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one fixed step: the velocity changes by F·dt/m.</summary>
    Force,

    /// <summary>An acceleration acting for one fixed step, whatever the mass: the velocity changes by a·dt.</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds: the velocity changes by J/m.</summary>
    Impulse,

    /// <summary>A velocity change, whatever the mass.</summary>
    VelocityChange,
}
