/*
 * Eases the camera's x towards the target and, while the target is at or above _groundLimit, its y
 * as well, holding z at CameraZ. Start finds the target once; after NoPlayer drops it, only the
 * height cap in Update still acts. The velocity field carries the smoothing speed of each axis
 * from frame to frame.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Mathematics;

namespace ReefRampage.Surface;

/// <summary>A side view that follows the object tagged "PlayerBody" along x, and along y only below the ground limit.</summary>
public sealed class SideScrollCam : Behaviour
{
    public const float CameraZ = -35f;
    public const float SurfaceHeight = 0.007565975f;

    public Transform? target;
    public float smoothTime = 0.3f;
    public Transform? _surfaceLimit;
    public Transform? _groundLimit;
    public Transform? thisTransform;
    public Vector2 velocity;

    protected override void Start()
    {
        thisTransform = Transform;
        target = FindWithTag("PlayerBody")?.Transform;
    }

    protected override void Update()
    {
        if (target is not null)
        {
            var vx = velocity.X;
            var x = Maths.SmoothDamp(Transform.Position.X, target.Position.X, ref vx, smoothTime, Time.DeltaTime);
            Transform.Position = new Vector3(x, Transform.Position.Y, CameraZ);
            if (_groundLimit is not null && target.Position.Y >= _groundLimit.Position.Y)
            {
                var vy = velocity.Y;
                var y = Maths.SmoothDamp(Transform.Position.Y, target.Position.Y, ref vy, smoothTime, Time.DeltaTime);
                velocity.Y = vy;
                Transform.Position = new Vector3(Transform.Position.X, y, CameraZ);
            }
            velocity.X = vx;
        }
        // Runs with or without a target: a y of 0.5 or of -0.02 becomes SurfaceHeight, while -0.05
        // is left alone.
        if (Transform.Position.Y > -0.03f) Transform.Position = Transform.Position with { Y = SurfaceHeight };
    }

    public void NoPlayer() => target = null;
}
