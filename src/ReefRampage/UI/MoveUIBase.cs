using System.Numerics;
using Reef.Engine;
using Reef.Engine.Tweening;

namespace ReefRampage.UI;

/// <summary>
/// One interface element that slides in from one screen beside its resting place (or pops, pulses or fades)
/// and slides away again when its page closes. Positions are viewport units, so an offset of 1 is a screen.
/// </summary>
public sealed class MoveUIBase : Behaviour
{
    public bool xDir;
    public bool yDir;
    public bool left;
    public bool up;
    public bool scale;
    public bool popup;
    public bool directPlay;
    public float distance;
    public float time;
    public float delay;
    public float revdelay;
    public float _val;
    public float _alphaVal = 1f;
    public Ease effectType = Ease.Linear;
    public LoopType loopType = LoopType.None;
    public int addValue;
    public Vector3 _pos;
    public bool alphaFade;
    public bool withReverse;
    public bool moveToPos;

    private bool _created;

    protected override void Awake() => EnsureCreated();

    /// <summary>Captures the resting place and moves the element to its waiting place, once.</summary>
    internal void EnsureCreated()
    {
        if (_created) return;
        _created = true;
        if (addValue == 0) addValue = 1;
        if (time == 0f) time = 1f;
        _val = WaitingPlace.MoveThere(Transform, xDir, yDir, left, up, addValue, _val);
        if (directPlay) CallStart();
    }

    private TweenArgs Args(float tweenDelay, bool ignoreTimeScale = false) =>
        new() { Time = time, Delay = tweenDelay, Ease = effectType, Loop = loopType, IgnoreTimeScale = ignoreTimeScale };

    /// <summary>Plays the entrance.</summary>
    public void CallStart()
    {
        EnsureCreated();
        if (popup)
        {
            if (_val == 0f) _val = -0.1f;
            var own = Transform.LocalScale;
            Transform.LocalScale = new Vector3(_val, _val, own.Z);
            Tween.ScaleTo(GameObject, own, Args(delay));
        }
        if (scale)
        {
            if (_val == 0f) _val = -0.02f;
            Tween.ScaleAdd(GameObject, new Vector3(_val, _val, 0f), Args(delay));
        }
        if (alphaFade) Tween.FadeTo(GameObject, _alphaVal, new TweenArgs { Time = time, Delay = delay });
        if (moveToPos) Tween.MoveTo(GameObject, _pos, Args(delay));
        if (!alphaFade) Call();
    }

    /// <summary>Slides in only.</summary>
    public void Call() => SlideTo(_val, _val, Args(delay));

    /// <summary>Plays the exit: always one whole screen away, whatever the waiting offset was; every exit tween,
    /// the fade too, takes the element's ease and loop.</summary>
    public void Reverse()
    {
        EnsureCreated();
        var args = Args(revdelay);
        if (xDir) MoveAxis(0, left ? _val - 1f : _val + 1f, args);
        if (yDir) MoveAxis(1, up ? _val + 1f : _val - 1f, args);
        if (alphaFade) Tween.FadeTo(GameObject, 0f, args);
    }

    /// <summary>Slides in regardless of the game's time scale, then exits by itself a second after arriving.</summary>
    public void CallWithReverse()
    {
        EnsureCreated();
        SlideTo(_val, _val, Args(delay, ignoreTimeScale: true));
        Invoke(nameof(Reverse), time + 1f);
    }

    private void SlideTo(float x, float y, TweenArgs args)
    {
        if (xDir) MoveAxis(0, x, args);
        if (yDir) MoveAxis(1, y, args);
    }

    private void MoveAxis(int axis, float value, TweenArgs args)
    {
        var p = Transform.Position;
        Tween.MoveTo(GameObject, axis == 0 ? p with { X = value } : p with { Y = value }, args);
    }
}
