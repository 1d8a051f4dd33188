using System.Numerics;
using Reef.Engine;
using Reef.Engine.Physics;

namespace ReefRampage.Surface;

/// <summary>
/// A plain character-controller mover: on the ground it walks along its own x axis by <see cref="horizontal"/>
/// and jumps once when <see cref="jump"/> is set; in the air it falls. Nothing in the game steers it, so a
/// person with it only drops onto the sand and stands there.
/// </summary>
[CrossSceneState]
public sealed class CharacterMovement : Behaviour
{
    public static float horizontal;
    public static bool jump;

    public float speed = 1f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    private Vector3 moveDirection;
    private CharacterMover? _mover;

    public static void ResetState()
    {
        horizontal = 0f;
        jump = false;
    }

    protected override void Start() => _mover = GetComponent<CharacterMover>();

    protected override void Update()
    {
        if (_mover is null) return;
        if (_mover.IsGrounded)
        {
            moveDirection = Transform.TransformDirection(new Vector3(horizontal, 0f, 0f)) * speed;
            if (jump)
            {
                moveDirection.Y = jumpSpeed;
                jump = false;
            }
        }
        moveDirection.Y -= gravity * Time.DeltaTime;
        _mover.Move(moveDirection * Time.DeltaTime);
    }
}
