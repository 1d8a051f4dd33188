/*
 * Switches on the player's shark and glides the camera rig after it. Start shows one of five shark
 * objects, looks up the anchors and raises PlayerEnabled, which scripts such as
 * CharAnimationManager wait for. FollowTarget then works out a heading from m_Target, moves
 * towards the anchor of the selected view and turns by a share of the remaining angle. A newly
 * picked anchor becomes m_Target only after the heading is read, so it steers from the next call.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Mathematics;
using Reef.Engine.Physics;
using ReefRampage.Core;

namespace ReefRampage.Surface;

/// <summary>
/// The beach camera rig: reveals the shark chosen in the garage and follows one of the three anchors that
/// ride with it (the camera-view button picks which), turning less while the shark spins fast.
/// </summary>
[CrossSceneState]
public sealed class AutoCam : FollowCameraRig
{
    public static bool PlayerEnabled;
    public static float zval;

    public float moveSpeed = 3f;
    public float turnSpeed = 1f;
    public float rollSpeed = 0.2f;
    public bool followVelocity;
    public bool followTilt = true;
    public float spinTurnLimit = 90f;
    public float targetVelocityLowerLimit = 4f;
    public float smoothTurnTime = 0.2f;
    public float moveS;
    public float lastFlatAngle;
    public float currentTurnAmount;
    public float turnSpeedVelocityChange;
    public Vector3 rollUp = Vector3.UnitY;
    public GameObject? croc1;
    public GameObject? croc2;
    public GameObject? croc3;
    public GameObject? croc4;
    public GameObject? croc5;
    public Transform? _camPosi2;
    public Transform? _camPosi1;
    public Transform? _camPosi3;

    public static void ResetState()
    {
        PlayerEnabled = false;
        zval = 0f;
    }

    protected override void Start()
    {
        StaticVariables._selectedCamAngle = 1;
        PlayerEnabled = false;
        GameObject?[] sharks = [croc1, croc2, croc3, croc4, croc5];
        foreach (var shark in sharks) shark?.SetActive(false);
        // A selection of 0 becomes 2 and shows croc2; numbers 1 to 5 map to slots 0 to 4, and any
        // other leaves all five off.
        if (StaticVariables._sharkSelected == 0) StaticVariables._sharkSelected = 2;
        if (StaticVariables._sharkSelected is >= 1 and <= 5) sharks[StaticVariables._sharkSelected - 1]?.SetActive(true);
        PlayerEnabled = true;
        _camPosi3 = FindWithTag("SharkCam3")?.Transform;
        _camPosi2 = FindWithTag("SharkCam2")?.Transform;
        _camPosi1 = Find(DefaultTarget)?.Transform;
        m_Target = _camPosi1;
        moveS = 1f;
        if (m_AutoTargetPlayer && m_Target is null) m_Target = Find(DefaultTarget)?.Transform;
    }

    protected override void FollowTarget(float deltaTime)
    {
        // The spin speed below divides by deltaTime, so a step of zero must leave here.
        if (deltaTime <= 0f || m_Target is null) return;
        var targetForward = m_Target.Forward;
        var targetUp = m_Target.Up;

        if (!followVelocity)
        {
            var flatAngle = MathF.Atan2(targetForward.X, targetForward.Z) * Maths.Rad2Deg;
            if (spinTurnLimit > 0f)
            {
                // DeltaAngle takes the short way round, so 179 to -179 degrees counts as 2, not
                // 358.
                var spinSpeed = MathF.Abs(Maths.DeltaAngle(lastFlatAngle, flatAngle)) / deltaTime;
                // With a limit of 90, a spin of 67.5 degrees a second or less gives full turning,
                // 78.75 gives half and 90 gives none.
                var desired = Maths.InverseLerp(spinTurnLimit, spinTurnLimit * 0.75f, spinSpeed);
                // Turning is cut quickly when a spin starts and comes back slowly, so the view
                // does not whip round as the spin ends.
                var reaction = currentTurnAmount > desired ? 0.1f : 1f;
                currentTurnAmount = Maths.SmoothDamp(currentTurnAmount, desired, ref turnSpeedVelocityChange, reaction, deltaTime);
            }
            else
            {
                currentTurnAmount = 1f;
            }
            lastFlatAngle = flatAngle;
        }
        else
        {
            // At or below the speed limit the velocity is too small to give a steady heading, so
            // the target's own forward stays in use.
            if (m_Target.GameObject.GetComponentInParent<Rigidbody>() is { } body && body.Velocity.Length() > targetVelocityLowerLimit)
            {
                targetForward = Vector3.Normalize(body.Velocity);
                targetUp = Vector3.UnitY;
            }
            else
            {
                targetUp = Vector3.UnitY;
            }
            currentTurnAmount = Maths.SmoothDamp(currentTurnAmount, 1f, ref turnSpeedVelocityChange, smoothTurnTime, deltaTime);
        }

        var anchor = StaticVariables._selectedCamAngle switch
        {
            1 => _camPosi1,
            2 => _camPosi2,
            3 => _camPosi3,
            _ => null,
        };
        if (anchor is not null)
        {
            m_Target = anchor;
            Transform.Position = Vectors.Lerp(Transform.Position, anchor.Position, moveSpeed * deltaTime);
        }

        if (!followTilt)
        {
            targetForward.Y = 0f;
            // A target pointing straight up or down has no flat heading left, so the rig keeps its
            // own.
            if (targetForward.LengthSquared() < float.Epsilon) targetForward = Transform.Forward;
        }
        rollUp = rollSpeed > 0f ? Vectors.Slerp(rollUp, targetUp, rollSpeed * deltaTime) : Vector3.UnitY;
        var look = Rotations.LookRotation(targetForward, rollUp);
        Transform.Rotation = Rotations.Lerp(Transform.Rotation, look, turnSpeed * currentTurnAmount * deltaTime);
    }
}
