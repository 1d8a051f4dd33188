using System.Numerics;
using Reef.Engine;
using Reef.Engine.Tweening;

namespace ReefRampage.Garage;

/// <summary>
/// The menu camera's opening flight: it flies along the scene path "MenuCamIn" (the path object's children,
/// in order) over ten seconds, easing out, and from 1.5 s on turns to the orientation of
/// <see cref="_endCameraRotation"/>. Keep the path under the camera rig, so the flight rides
/// on the rig's glide; its last point should be where the camera rests.
/// </summary>
public sealed class CameraMenu : Behaviour
{
    public const string PathName = "MenuCamIn";
    public const float FlightSeconds = 10f;

    public Transform? _endCameraRotation;

    private Transform? _path;

    protected override void Start()
    {
        _path = Find(PathName)?.Transform;
        if (_path is null || _path.ChildCount == 0) Log.Warning($"CameraMenu on {GameObject.Path}: no path '{PathName}' with points; the camera stays put.");
        else
        {
            Follow(0f);
            Tween.ValueTo(GameObject, 0f, 1f, Follow, new TweenArgs { Time = FlightSeconds, Ease = Ease.EaseOutSine, Name = "CameraIntro" });
        }
        Invoke(nameof(CameraRotate), 1.5f);
    }

    public void CameraRotate()
    {
        if (_endCameraRotation is null) return;
        Tween.RotateTo(GameObject, _endCameraRotation.EulerAngles, new TweenArgs { Time = FlightSeconds, Ease = Ease.EaseOutSine });
    }

    private void Follow(float t)
    {
        if (_path is null) return;
        var point = PointOnPath(_path, t);
        Transform.Position = point;
    }

    /// <summary>A point on the smooth curve through the path's points (Catmull-Rom, one stretch per pair).</summary>
    internal static Vector3 PointOnPath(Transform path, float t)
    {
        var count = path.ChildCount;
        if (count == 1) return path.GetChild(0).Position;
        var scaled = Math.Clamp(t, 0f, 1f) * (count - 1);
        var i = Math.Min((int)scaled, count - 2);
        var u = scaled - i;
        var p0 = path.GetChild(Math.Max(i - 1, 0)).Position;
        var p1 = path.GetChild(i).Position;
        var p2 = path.GetChild(i + 1).Position;
        var p3 = path.GetChild(Math.Min(i + 2, count - 1)).Position;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (u * u) + (3f * p1 - p0 - 3f * p2 + p3) * (u * u * u));
    }
}
