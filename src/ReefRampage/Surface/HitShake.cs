using Reef.Engine;
using Reef.Engine.Physics;

namespace ReefRampage.Surface;

/// <summary>
/// What the shark feels, on the camera: a bullet strikes with a hard shake and its own sound, a knocked prop or
/// ball and a caught person with a lighter one. It sits on the shark before its controller, so it meets every
/// contact before the controller re-tags a knocked prop or removes a bullet.
/// </summary>
public sealed class HitShake : Behaviour
{
    public float BulletShake = 0.7f;
    public float KnockShake = 0.25f;
    public float CatchShake = 0.45f;
    public string BulletSound = "BulletHit";

    protected override void OnCollisionEnter(Collision collision)
    {
        switch (collision.GameObject.Tag)
        {
            case "Bullet":
                CameraShake.Kick(Runtime, BulletShake);
                if (BulletSound.Length > 0) Audio.PlayOneShot(BulletSound);
                break;
            case "Objects" or "Ball":
                CameraShake.Kick(Runtime, KnockShake);
                break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("EnemyMale") || other.CompareTag("EnemyFeMale")) CameraShake.Kick(Runtime, CatchShake);
    }
}
