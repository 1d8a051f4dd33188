using Reef.Engine;
using Reef.Engine.Physics;

namespace ReefRampage.Surface;

/// <summary>
/// A camera rig that follows a target, taking its step after every frame, on every physics step, or
/// automatically by whether the target moves by physics. With automatic search on, a missing or inactive
/// target is replaced by the object named "CamLookAt".
/// </summary>
public abstract class FollowCameraRig : Behaviour
{
    public const string DefaultTarget = "CamLookAt";

    public Transform? m_Target;
    public bool m_AutoTargetPlayer = true;
    public FollowUpdate m_UpdateType = FollowUpdate.Auto;

    protected abstract void FollowTarget(float deltaTime);

    protected override void FixedUpdate()
    {
        if (!FindTargetIfNeeded()) return;
        if (m_UpdateType == FollowUpdate.FixedUpdate || (m_UpdateType == FollowUpdate.Auto && TargetMovesByPhysics())) FollowTarget(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!FindTargetIfNeeded()) return;
        if (m_UpdateType == FollowUpdate.LateUpdate || (m_UpdateType == FollowUpdate.Auto && !TargetMovesByPhysics())) FollowTarget(Time.DeltaTime);
    }

    private bool FindTargetIfNeeded()
    {
        if (m_AutoTargetPlayer && (m_Target is null || !m_Target.GameObject.ActiveInHierarchy))
            m_Target = Find(DefaultTarget)?.Transform;
        return m_Target is not null;
    }

    private bool TargetMovesByPhysics() =>
        m_Target?.GameObject.GetComponentInParent<Rigidbody>() is { IsKinematic: false };
}
