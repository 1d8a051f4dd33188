/*
 * Starts a person running once the shark is within 30 units, then keeps them going by chained
 * tweens. Update launches only the first leg; each move's completion calls the next point method
 * by name, and the fourth leads back to the first.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Rendering;
using Reef.Engine.Tweening;

namespace ReefRampage.Surface;

/// <summary>A person who, once they see the shark within 30 units, runs a four-point loop for the rest of the level.</summary>
public sealed class RunnerScript : Behaviour
{
    public Transform? _pnt1;
    public Transform? _pnt2;
    public Transform? _pnt3;
    public Transform? _pnt4;
    public float _speed = 4f;
    public bool _loopWalk;
    /// <summary>
    /// True while still waiting for the shark; Update clears it so the loop starts only once.
    /// </summary>
    public bool _run;
    public GameObject? _shark;
    public bool ScreamNow;

    private readonly LegTweens _legs = new(0.1f, Ease.Linear);
    private Animator? _animGirl;

    protected override void Start()
    {
        _animGirl = GetComponent<Animator>();
        _shark = FindWithTag("Player");
        _run = true;
    }

    protected override void Update()
    {
        if (_shark is null || !_run || Vector3.Distance(_shark.Transform.Position, Transform.Position) >= 30f) return;
        _animGirl?.SetBool("SharkSeen", true);
        _run = false;
        Point1();
    }

    /// <summary>
    /// Each method runs to the following point, so the first leg heads for _pnt2.
    /// </summary>
    public void Point1() => RunTo(_pnt2, nameof(Point2));
    public void Point2() => RunTo(_pnt3, nameof(Point3));
    public void Point3() => RunTo(_pnt4, nameof(Point4));
    public void Point4() => RunTo(_pnt1, nameof(Point1));

    public void EndAnimation() { }

    private void RunTo(Transform? point, string next)
    {
        // A missing point ends the run: without a move, no completion call starts another leg.
        if (point is null) return;
        Tween.LookTo(GameObject, point.Position, _legs.Turn);
        Tween.MoveTo(GameObject, point.Position, _legs.Move(next, _speed));
    }
}
