using Jitter2.Dynamics;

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
    bool Continuous)
{
    public void ApplyTo(RigidBody body, float dt)
    {
        body.AffectedByGravity = UseGravity;
        body.Damping = (PerStepDamping(Drag, dt), PerStepDamping(AngularDrag, dt));
        var allowed = MotionAxes.All;
        if (FreezeX) allowed &= ~MotionAxes.AngularX;
        if (FreezeY) allowed &= ~MotionAxes.AngularY;
        if (FreezeZ) allowed &= ~MotionAxes.AngularZ;
        // Assigning wakes the body and drops solver history, so only on a change.
        if (body.AllowedMotion != allowed) body.AllowedMotion = allowed;
        body.EnableCcd = Continuous;
    }

    /// <summary>
    /// Drag is per second: velocity decays as e^(−drag·t) whatever the step. Jitter multiplies velocity by
    /// (1 − d) each step, so d = 1 − e^(−drag·dt).
    /// </summary>
    public static float PerStepDamping(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-MathF.Max(perSecond, 0f) * dt), 0f, 1f);
}
