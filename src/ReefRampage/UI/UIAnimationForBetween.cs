/*
 * Slides an element in from beside its resting place, optionally scaling or fading it. On waking,
 * CallStart has WaitingPlace shift it away and keeps the returned resting coordinate in _val,
 * which Animate tweens back to. ReverseAnimate reckons its exit from the same _val, so CallStart
 * must have run.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Tweening;

namespace ReefRampage.UI;

/// <summary>An element that enters when created and keeps moving while the game is paused.</summary>
public sealed class UIAnimationForBetween : Behaviour
{
    public bool xDir;
    public bool yDir;
    public bool left;
    public bool up;
    public bool scale;
    public bool directPlay;
    public float distance;
    public float time;
    public float delay;
    public float _val;
    public Ease effectType = Ease.Linear;
    public LoopType loopType = LoopType.None;
    public int addValue;
    public bool alphaFade;

    protected override void Awake() => CallStart();

    public void CallStart()
    {
        if (addValue == 0) addValue = 1;
        if (time == 0f) time = 1f;
        // The position now is taken as the resting place: with left, X 0.5 and addValue 1, the
        // element jumps to -0.5 and _val becomes 0.5.
        _val = WaitingPlace.MoveThere(Transform, xDir, yDir, left, up, addValue, _val);
        Animate();
    }

    public void Animate()
    {
        var args = new TweenArgs { Time = time, Delay = delay, Ease = effectType, Loop = loopType, IgnoreTimeScale = true };
        MoveAxes(_val, _val, args);
        // When neither axis is set, _val keeps its preset value and is the amount added to the
        // scale.
        if (scale) Tween.ScaleAdd(GameObject, new Vector3(_val, _val, 0f), new TweenArgs { Time = time, Delay = delay, Ease = effectType, Loop = loopType });
        if (alphaFade)
        {
            var fadables = new List<IFadable>();
            GameObject.GetComponentsInChildren(fadables, includeInactive: true);
            foreach (var f in fadables) f.Alpha = 0f;
            Tween.FadeTo(GameObject, 1f, new TweenArgs { Time = 0.5f });
        }
    }

    public void ReverseAnimate()
    {
        var args = new TweenArgs { Time = time, Ease = effectType, Loop = loopType, IgnoreTimeScale = true };
        // Leaves by one screen whatever addValue is.
        MoveAxes(left ? _val - 1f : _val + 1f, up ? _val + 1f : _val - 1f, args);
    }

    private void MoveAxes(float x, float y, TweenArgs args)
    {
        if (xDir) Tween.MoveTo(GameObject, Transform.Position with { X = x }, args);
        if (yDir) Tween.MoveTo(GameObject, Transform.Position with { Y = y }, args);
    }
}
