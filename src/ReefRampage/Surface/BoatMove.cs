using System.Numerics;
using Reef.Engine;
using Reef.Engine.Tweening;

namespace ReefRampage.Surface;

/// <summary>
/// A boat that bobs (and rocks) on the water for ever and may sail: to point A, turn to face a look point,
/// and on to point B three units per second slower. Without a float set, the hull's parent travels.
/// </summary>
public sealed class BoatMove : Behaviour
{
    public GameObject? _boatFloat;
    public Transform? _pointA;
    public Transform? _pointB;
    public Transform? _lookAt;
    public int _speed = 6;
    public bool _goToPntB;
    public bool _waterEffectOnly;
    public bool _sideWave;

    // Tween arguments are values a tween keeps by reference: made once, so a patrolling boat's legs allocate nothing.
    private static readonly TweenArgs Facing = new() { Time = 4f, IsLocal = true, Ease = Ease.EaseInOutSine };
    private static readonly TweenArgs FacingThenReverse = Facing with { OnComplete = nameof(Reverse) };
    private TweenArgs? _legA;
    private TweenArgs? _legB;

    protected override void Start()
    {
        _boatFloat ??= Transform.Parent?.GameObject;
        Invoke(nameof(MoveVerticle), Random.Range(0, 3));
        if (_sideWave) Invoke(nameof(SideWave), Random.Range(0, 3));
        if (!_waterEffectOnly) PointA();
    }

    public void MoveVerticle() =>
        Tween.MoveBy(GameObject, new Vector3(0f, 0.3f, 0f), new TweenArgs { Time = 1f, Delay = 0.1f, Ease = Ease.EaseInOutSine, Loop = LoopType.PingPong });

    public void SideWave() =>
        Tween.RotateAdd(GameObject, new Vector3(0f, 0f, 6f), new TweenArgs { Time = 1f, Delay = 0.1f, Ease = Ease.EaseInOutSine, Loop = LoopType.PingPong });

    public void PointA()
    {
        if (_pointA is null || _boatFloat is null) return;
        Tween.LookTo(GameObject, _pointA.Position, Facing);
        SailTo(_pointA, Leg(ref _legA, _speed, nameof(TurnBoat)));
    }

    public void TurnBoat()
    {
        if (_lookAt is null) return;
        Tween.LookTo(GameObject, _lookAt.Position, FacingThenReverse);
    }

    public void Reverse()
    {
        if (_goToPntB) PointB();
    }

    /// <summary>The last leg: it moves only when the boat is faster than three units per second.</summary>
    public void PointB()
    {
        if (_pointB is null || _boatFloat is null || _speed - 3 <= 0) return;
        SailTo(_pointB, Leg(ref _legB, _speed - 3, null));
    }

    private TweenArgs Leg(ref TweenArgs? kept, float speed, string? onArrival)
    {
        if (kept is null || kept.Speed != speed || kept.OnCompleteTarget != GameObject)
            kept = new TweenArgs { Speed = speed, Ease = Ease.EaseInOutSine, OnComplete = onArrival, OnCompleteTarget = GameObject };
        return kept;
    }

    private void SailTo(Transform point, TweenArgs leg)
    {
        var floatPosition = _boatFloat!.Transform.Position;
        Tween.MoveTo(_boatFloat, new Vector3(point.Position.X, floatPosition.Y, point.Position.Z), leg);
    }
}
