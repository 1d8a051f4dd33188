/*
 * Keeps one AnimationState per clip of the resolved model and moves their times and weights.
 * EnsureStates builds the states on first need; Play, CrossFade and Stop then change their flags,
 * weights and targets. LateUpdate advances each enabled state, moves its weight towards the
 * target, and switches it off once it has faded out or a non-looping clip has ended. Animator and
 * ClipCycler drive it through CrossFade and turn PlayAutomatically off in their own Start.
 */
namespace Reef.Engine.Rendering;

/// <summary>
/// Plays the clips of the object's model with cross-fades. Non-looping clips stop at their end, so
/// <see cref="IsPlaying"/> turns false then. Time advances on the scaled clock after Update.
/// </summary>
public sealed class Animation : Behaviour
{
    public Model? Model;
    /// <summary>The default clip; empty takes the model's default.</summary>
    public string Clip = "";
    public bool PlayAutomatically = true;

    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimationState> _order = [];

    /// <summary>
    /// Does not build the states itself, so it is empty until Start, IsPlayingAny or a lookup by
    /// name has done so.
    /// </summary>
    public IReadOnlyList<AnimationState> States => _order;

    public string DefaultClip => Clip.Length > 0 ? Clip : ResolvedModel?.DefaultClip ?? "";

    public Model? ResolvedModel => Model ?? GetComponent<MeshRenderer>()?.Model ?? GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Model;

    public AnimationState? this[string name]
    {
        get
        {
            EnsureStates();
            return _states.GetValueOrDefault(name);
        }
    }

    protected internal override void Start()
    {
        EnsureStates();
        if (PlayAutomatically && DefaultClip.Length > 0) Play(DefaultClip);
    }

    /// <summary>
    /// Stays true while a clip fades out, since the state is enabled until its weight reaches 0.
    /// </summary>
    public bool IsPlaying(string name) => this[name] is { Enabled: true };

    public bool IsPlayingAny()
    {
        EnsureStates();
        foreach (var s in _order) if (s.Enabled) return true;
        return false;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public void Play() => Play(DefaultClip);

    /// <summary>Plays a clip at full weight from its start, stopping the others.</summary>
    public bool Play(string name)
    {
        if (StateOrWarn(name) is not { } state) return false;
        foreach (var s in _order)
            if (s != state) Stop(s);
        state.Time = 0f;
        state.Enabled = true;
        state.Weight = state.TargetWeight = 1f;
        return true;
    }

    /// <summary>Fades a clip in and the others out; a clip that is already playing carries on from where it is.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (StateOrWarn(name) is not { } state) return false;
        // The rate is weight per second: a fade of 0.25 s gives 4, so a clip at weight 0.5 reaches
        // its target in 0.125 s. A length of zero or less means a jump.
        var rate = fadeLength > 0f ? 1f / fadeLength : float.PositiveInfinity;
        foreach (var s in _order)
        {
            if (s == state || !s.Enabled) continue;
            s.TargetWeight = 0f;
            s.FadeRate = rate;
        }
        if (!state.Enabled)
        {
            state.Time = 0f;
            state.Enabled = true;
            state.Weight = 0f;
        }
        state.TargetWeight = 1f;
        state.FadeRate = rate;
        // An instant fade gives the new clip its full weight now; the outgoing clips drop to 0 in
        // the next LateUpdate.
        if (float.IsPositiveInfinity(rate)) ApplyFade(state, 0f);
        return true;
    }

    public void Stop()
    {
        foreach (var s in _order) Stop(s);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) Stop(s);
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        foreach (var s in _order)
        {
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            ApplyFade(s, dt);
            if (!s.Loop && s.Time >= s.Length) Stop(s);
        }
    }

    private static void ApplyFade(AnimationState s, float dt)
    {
        // An infinite rate is handled apart because infinity times a zero dt would be NaN.
        if (s.Weight != s.TargetWeight)
            s.Weight = float.IsPositiveInfinity(s.FadeRate) ? s.TargetWeight : Mathematics.Maths.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
        // Testing the target as well keeps a clip enabled that starts at weight 0 but is fading
        // in.
        if (s.TargetWeight == 0f && s.Weight <= 0f) s.Enabled = false;
    }

    private static void Stop(AnimationState s)
    {
        s.Enabled = false;
        s.Weight = s.TargetWeight = 0f;
        s.Time = 0f;
    }

    private AnimationState? StateOrWarn(string name)
    {
        EnsureStates();
        if (_states.TryGetValue(name, out var state)) return state;
        Log.Warning($"Animation '{name}' is not a clip of {ResolvedModel?.Name ?? "the model"} on {GameObject.Path}.");
        return null;
    }

    private void EnsureStates()
    {
        // Once a state exists the set is kept, even if the model changes later; with no model, or
        // one without clips, the next call tries again.
        if (_states.Count > 0 || ResolvedModel is not { } model) return;
        foreach (var clip in model.Clips.Values)
        {
            var state = new AnimationState(clip);
            _states[clip.Name] = state;
            _order.Add(state);
        }
    }
}
