namespace Reef.Engine.Physics;

/// <summary>The Rigidbody fields as last handed to Jitter; a difference means they must be applied again.</summary>
internal readonly record struct RigidbodySettings(
    float Mass,
    float Drag,
    float AngularDrag,
    bool UseGravity,
    bool IsKinematic,
    bool FreezeX,
    bool FreezeY,
    bool FreezeZ,
    bool Continuous);
