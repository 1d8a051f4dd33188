namespace Reef.Engine.Rendering;

/// <summary>
/// Shows off a model by playing each clip of its <see cref="Animation"/> in turn: a one-shot clip until it
/// ends, a looping one for <see cref="HoldSeconds"/>; an optional label names the model and the clip playing.
/// </summary>
public sealed class ClipCycler : Behaviour
{
    public float HoldSeconds = 3f;
    public float FadeSeconds = 0.25f;
    /// <summary>Written as "title\nclip" whenever the clip changes.</summary>
    public Gui.GuiText? Label;
    public string Title = "";

    private Animation? _animation;
    private int _index = -1;
    private float _elapsed;

    public string? CurrentClip => _animation is { } a && _index >= 0 && _index < a.States.Count ? a.States[_index].Name : null;

    protected internal override void Start()
    {
        _animation = GetComponent<Animation>() ?? GameObject.GetComponentInChildren<Animation>();
        if (_animation is not null) _animation.PlayAutomatically = false;
        Next();
    }

    protected internal override void Update()
    {
        if (_animation is null || _index < 0 || _index >= _animation.States.Count) return;
        _elapsed += Time.DeltaTime;
        var state = _animation.States[_index];
        var done = state.Loop ? _elapsed >= MathF.Max(HoldSeconds, state.Length) : !state.Enabled || _elapsed >= state.Length + 0.5f;
        if (done) Next();
    }

    private void Next()
    {
        _elapsed = 0f;
        var states = _animation?.States;
        if (states is null || states.Count == 0)
        {
            if (Label is not null) Label.Text = Title;
            return;
        }
        _index = (_index + 1) % states.Count;
        _animation!.CrossFade(states[_index].Name, FadeSeconds);
        if (Label is not null) Label.Text = Title.Length > 0 ? $"{Title}\n{states[_index].Name}" : states[_index].Name;
    }
}
