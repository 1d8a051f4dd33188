using System.Numerics;
using Reef.Engine;
using Reef.Engine.Mathematics;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;

namespace ReefRampage.Surface;

/// <summary>
/// An armed person who wakes when the shark's target point comes within range, turns to face it and fires
/// one bullet per play of the "Shoot" clip, every 3 s, for the rest of the level: not once the level is
/// cleared or lost (a revive brings the level, and the gun, back).
/// </summary>
public sealed class Shooter : Behaviour
{
    public const string TargetName = "ShooterTarget";
    public const string ShootClip = "Shoot";
    public const float ShotForce = 2000f;

    public Transform? SpawnPoint;
    private bool Shooted;
    public Transform? Target;
    private GameObject? Bullet;
    private int _bulletSpawn;
    public GameObject? FireEffect;
    private Vector3 Direction;
    private Vector3 TargetPosition;
    public bool ImAcctive;
    public bool ShootTrigger;
    public float MyRange = 20f;
    private Vector3 LookAtMe;
    private Animation? _animation;
    private bool _searched;

    /// <summary>The bullet fired last, until its scheduled destruction.</summary>
    public GameObject? LastBullet => Bullet;

    protected override void Start()
    {
        ImAcctive = false;
        _animation = GetComponentInChildren<Animation>();
    }

    protected override void Update()
    {
        if (ShootTrigger)
        {
            InvokeRepeating(nameof(PlayShootAnim), 0f, 3f);
            ShootTrigger = false;
        }
        // The target rides on the shark the camera rig shows: look for it once that shark is out, not every frame.
        if (Target is null && !_searched && AutoCam.PlayerEnabled)
        {
            _searched = true;
            if (Find(TargetName) is { } found)
            {
                Target = found.Transform;
                TargetPosition = Target.Position with { Y = Transform.Position.Y };
            }
        }
        if (Target is null) return;
        if (Vector3.Distance(Transform.Position, Target.Position) < MyRange && !ImAcctive)
        {
            ImAcctive = true;
            ShootTrigger = true;
        }
        LookAtMe = Target.Position with { Y = Transform.Position.Y };
        Transform.LookAt(LookAtMe);

        if (_animation?[ShootClip] is { Enabled: true } shot)
        {
            if (shot.Time > 1.2f && !Shooted) ShootNow();
            if (shot.Time < 1f) Shooted = false;
        }
    }

    public void PlayShootAnim()
    {
        if (ImAcctive && !LevelOver) _animation?.Play();
    }

    private static bool LevelOver => GameManager.LevelCompleted || TimeManager.LevelFailed;

    public void ShootNow()
    {
        if (LevelOver) return;
        Target = Find(TargetName)?.Transform;
        if (Target is null || SpawnPoint is null) return;
        Direction = Vector3.Normalize(Target.Position - SpawnPoint.Position);
        // Bullets are pooled: a level fires hundreds, and building each one anew was most of what a frame allocated.
        Bullet = Runtime.Spawn("Bullet", SpawnPoint.Position, Rotations.LookRotation(Direction, Vector3.UnitY));
        _bulletSpawn = Bullet.SpawnCount;
        if (Bullet.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.AddForce(Direction * ShotForce, ForceMode.Force);
        }
        Shooted = true;
        Invoke(nameof(DestroyBullet), 1f);
        Audio.PlayOneShot("Gun");
    }

    /// <summary>
    /// Ends the newest bullet: each scheduled destruction removes only the one fired last, and only while it is
    /// still this shooter's (one that hit the shark may already be flying again for another shooter).
    /// </summary>
    public void DestroyBullet()
    {
        if (Bullet is not null && Bullet.SpawnCount == _bulletSpawn) Runtime.Despawn(Bullet);
    }
}
