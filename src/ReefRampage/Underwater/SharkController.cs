using System.Collections;
using System.Globalization;
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Mathematics;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;
using Reef.Engine.Scheduling;
using ReefRampage.Core;

namespace ReefRampage.Underwater;

/// <summary>
/// The player's shark under water, played in the upright plane: steering moves an invisible follow point
/// left, right, up and down, and the shark glides after it. Its height above the sea floor picks a band:
/// near the floor it cannot steer down, at the surface it leaps out with the speed it had, and gravity
/// brings the follow point back. It stands still while <see cref="StaticVariables._sharkDead"/> is set.
/// </summary>
/// <remarks>
/// The glide and the turns were tuned as shares of the way per frame at 60 frames a second; they take the
/// same shares per second at any frame rate (<see cref="Maths.StepShare"/>), so the shark swims the same in
/// a slow window and a fast one.
/// </remarks>
[CrossSceneState]
public sealed class SharkController : Behaviour
{
    /// <summary>At or above this height over the floor the shark is at the surface.</summary>
    public const float SurfaceDepth = 115f;

    /// <summary>At or below this height the shark is at the floor and cannot steer down.</summary>
    public const float FloorDepth = 10f;

    /// <summary>How far ahead and below the shark looks for rock.</summary>
    public const float WallProbe = 2f;

    /// <summary>Where the heading marker sits in depth, and how far the stick puts it from the shark.</summary>
    public const float MarkerDepth = -25f;
    public const float MarkerReach = 100f;

    /// <summary>A leap starts at the measured speed less this much.</summary>
    public const float LeapLoss = 10f;

    /// <summary>Shares of the way per second (at 60 frames a second): the glide (twice a frame), the roll back to side-on.</summary>
    public const float ChaseRate = 2f, RollRate = 1.5f, TurnRatePerSwimSpeed = 0.25f;

    public const float FloorSwimSpeed = 15f, OpenSwimSpeed = 12f;

    private static readonly Quaternion SideOn = Rotations.Euler(0f, 90f, 0f);

    public float v;
    public float h;
    public float _sharkDepth;
    public bool _surfaceJump;
    [NotSerialized] public Vector3 _prevPosi;
    public float _swimSpeed = 10f;
    public float gravity = 20f;
    [NotSerialized] public float jumpSpeed;
    public bool _mobile;
    [NotSerialized] public bool _gameStarted;
    [NotSerialized] public bool explosionPush;
    [NotSerialized] public bool _frontWall;
    [NotSerialized] public bool _bottomWall;
    [NotSerialized] public bool _groundBody;
    public Transform? _seaFloor;
    public GameObject? _sharkFollow;
    public GameObject? _sharkAnim;

    /// <summary>Where the steering points, each axis in −1..1: the heading marker lies that way from the shark.</summary>
    public static Vector3 xposi;

    public Transform? _targetDirection;
    [NotSerialized] public CharacterMover? _gravityController;
    [NotSerialized] public Vector3 moveDirection;
    [NotSerialized] public Animator? _sharkAnimate;
    [NotSerialized] public AudioSource? _surfaceSound;
    [NotSerialized] public AudioSource? _underWaterSound;
    [NotSerialized] public bool GotoSwimBaby;

    // The rest is logged once when it begins, not every frame it lasts.
    private bool _restLogged;

    public static void ResetState() => xposi = Vector3.Zero;

    protected override void Start()
    {
        _underWaterSound = FindWithTag("UnderWaterSound")?.GetComponent<AudioSource>();
        _surfaceSound = FindWithTag("SurfaceSound")?.GetComponent<AudioSource>();
        _surfaceJump = false;
        _gravityController = _sharkFollow?.GetComponent<CharacterMover>();
        StartRoutine(SpeedMeter());
        if (_mobile) Input.MultiTouchEnabled = true;
        StartRoutine(WarmUp());
        _sharkAnimate = _sharkAnim?.GetComponent<Animator>();
    }

    /// <summary>The shark's speed over the last frame, kept as it was through a frozen frame (no time, no speed to measure).</summary>
    private IEnumerator SpeedMeter()
    {
        while (true)
        {
            _prevPosi = Transform.Position;
            yield return Wait.EndOfFrame;
            var dt = Time.DeltaTime;
            if (dt > 0f) jumpSpeed = Vector3.Distance(_prevPosi, Transform.Position) / dt;
        }
    }

    private IEnumerator WarmUp()
    {
        yield return null;
        _gameStarted = true;
    }

    protected override void Update()
    {
        if (StaticVariables._sharkDead || _sharkFollow is null) return;
        var dt = Time.DeltaTime;
        var follow = _sharkFollow.Transform;

        _frontWall = RockWithin(Transform.Forward);
        _bottomWall = RockWithin(-Transform.Up);

        var here = Transform.Position;
        if (_seaFloor is not null)
        {
            _seaFloor.Position = new Vector3(here.X, _seaFloor.Position.Y, here.Z);
            _sharkDepth = Vector3.Distance(here, _seaFloor.Position);
        }

        Head(here, dt);
        Steer(follow, dt);

        if (!_groundBody && _gameStarted)
        {
            var share = Maths.StepShare(ChaseRate, dt);
            if (!_bottomWall) Transform.Position = Vector3.Lerp(Transform.Position, follow.Position, share);
            if (!_frontWall) Transform.Position = Vector3.Lerp(Transform.Position, follow.Position, share);
        }

        Transform.Rotation = Rotations.Slerp(Transform.Rotation, SideOn, Maths.StepShare(RollRate, dt));

        if (!GotoSwimBaby)
        {
            _sharkAnimate?.SetBool("Dead", false);
            _sharkAnimate?.SetBool("Swimming", true);
            GotoSwimBaby = true;
        }
    }

    private bool RockWithin(Vector3 direction) =>
        Runtime.Physics3D().Raycast(Transform.Position, direction, WallProbe, out _, tag: "Ground");

    /// <summary>The head turns towards the marker that the steering puts a hundred units out from the shark.</summary>
    private void Head(Vector3 here, float dt)
    {
        // Whatever steers (keys, pad, the on-screen stick, which feeds the same axes) points the head.
        xposi = new Vector3(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"), 0f);
        if (_targetDirection is null) return;
        _targetDirection.Position = new Vector3(here.X + xposi.X * MarkerReach, here.Y + xposi.Y * MarkerReach, MarkerDepth);
        var toMarker = _targetDirection.Position - here;
        if (toMarker.Length() > 1f)
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(toMarker), Maths.StepShare(_swimSpeed * TurnRatePerSwimSpeed, dt));
    }

    /// <summary>The depth band decides what the steering does to the follow point.</summary>
    private void Steer(Transform follow, float dt)
    {
        var d = _sharkDepth;
        if (d > FloorDepth && d < SurfaceDepth)
        {
            _surfaceJump = false;
            if (_surfaceSound is { IsPlaying: true }) _surfaceSound.Stop();
            if (_underWaterSound is { IsPlaying: false }) _underWaterSound.Play();
            ReadAxes();
            if (_mobile && Input.TouchCount == 0) follow.Position = Transform.Position;
            if (h != 0f) MoveLeftorRight();
            if (v != 0f) MoveUporDown();
            if (!_mobile && h == 0f && v == 0f)
            {
                if (!_restLogged) Log.Info("v: " + v.ToString(CultureInfo.InvariantCulture) + " h:" + h.ToString(CultureInfo.InvariantCulture));
                _restLogged = true;
                follow.Position = Transform.Position;
            }
            else
            {
                _restLogged = false;
            }
        }
        else if (d >= SurfaceDepth && !_surfaceJump)
        {
            if (_surfaceSound is { IsPlaying: false }) _surfaceSound.Play();
            if (_underWaterSound is { IsPlaying: true }) _underWaterSound.Stop();
            Log.Info("Stay In Air");
            if (h != 0f) MoveLeftorRight();
            moveDirection.Y = jumpSpeed - LeapLoss;
            _gravityController?.Move(moveDirection * dt);
            _surfaceJump = true;
        }
        else if (d <= FloorDepth)
        {
            ReadAxes();
            if (h != 0f) MoveLeftorRight();
            if (v >= 0f) MoveUporDown();
        }
        else
        {
            h = Input.GetAxis("Horizontal");
            if (h != 0f && !_frontWall)
            {
                Log.Info("move Horizontal");
                MoveLeftorRight();
            }
            moveDirection.Y -= gravity * dt;
            _gravityController?.Move(moveDirection * dt);
        }
    }

    private void ReadAxes()
    {
        v = Input.GetAxis("Vertical");
        h = Input.GetAxis("Horizontal");
    }

    private float Push => explosionPush ? -1f : 1f;

    public void MoveLeftorRight() => Shift(Vector3.UnitX * (Time.DeltaTime * _swimSpeed * h * Push));

    public void MoveUporDown() => Shift(Vector3.UnitY * (Time.DeltaTime * _swimSpeed * v * Push));

    /// <summary>
    /// Steering moves the follow point through its mover, which slides along rock instead of entering it:
    /// moved straight through, the follow point would lead the shark through the reef after it.
    /// </summary>
    private void Shift(Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        if (_gravityController is { } mover) mover.Move(delta);
        else _sharkFollow?.Transform.Translate(delta, Space.World);
    }

    /// <summary>The mouth caught a fish: the bite, and the catch counted by the level manager.</summary>
    public void KillFishEffect(GameObject eatFish)
    {
        Log.Info("Fish Triggered INSIDE");
        _sharkAnimate?.SetTrigger("Eating");
        Invoke(nameof(StopBlood), 0.5f);
        GameManagerUW._gameMgrUW?.ScoreCount(10, eatFish);
    }

    public void StopBlood() { }

    public void StopKillFish() => Log.Info("Fish Exitted");

    /// <summary>A mine hit: the steering runs backwards for a second (an earlier hit's end still comes first).</summary>
    public void PushEffect()
    {
        explosionPush = true;
        Invoke(nameof(NormalSwim), 1f);
    }

    public void NormalSwim() => explosionPush = false;

    public void GroundCollision()
    {
        _swimSpeed = FloorSwimSpeed;
        _groundBody = true;
    }

    public void GroundCollisonExit()
    {
        _swimSpeed = OpenSwimSpeed;
        _groundBody = false;
    }
}
