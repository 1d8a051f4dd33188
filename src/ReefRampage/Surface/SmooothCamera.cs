/*
 * Start looks up the object to follow by name, and LateUpdate places the camera behind it, after
 * the frame's Update calls have moved things.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Mathematics;

namespace ReefRampage.Surface;

/// <summary>A chase camera that eases its yaw and height towards the target's and stays a fixed distance behind.</summary>
public sealed class SmooothCamera : Behaviour
{
    public GameObject? PlayerCroc;
    public GameObject? PlayerPos;
    public GameObject? croc1;
    public GameObject? croc2;
    public GameObject? croc3;
    public GameObject? croc4;
    public GameObject? croc5;
    public string selectedCroc = "";
    public Transform? target;
    public Transform? target2;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void Start()
    {
        selectedCroc = Garage.SelectMe.SelectedCroc;
        target = Find("CamLookAt")?.Transform;
        target2 = Find("NewCamPos")?.Transform;
    }

    protected override void LateUpdate()
    {
        // A destroyed target is still a non-null reference, so both tests are needed.
        if (target is null || target.GameObject.IsDestroyed) return;
        // The damping is the share of the remaining turn made per second: at 0.02 s a frame, 3 *
        // 0.02 closes 6% of it.
        var yaw = Maths.LerpAngle(Transform.EulerAngles.Y, target.EulerAngles.Y, rotationDamping * Time.DeltaTime);
        var currentHeight = Maths.Lerp(Transform.Position.Y, target.Position.Y + height, heightDamping * Time.DeltaTime);
        // The yaw alone sets the offset, so distance is measured on the level; the eased height
        // then replaces y.
        var position = target.Position - Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f)) * distance;
        Transform.Position = position with { Y = currentHeight };
        Transform.LookAt(target.Position);
    }
}
