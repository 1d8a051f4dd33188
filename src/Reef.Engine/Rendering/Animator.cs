namespace Reef.Engine.Rendering;

/// <summary>
/// Picks the clip to play from named parameters, by the model's parameter → clip table (a later true
/// parameter wins; none true plays the default clip), and cross-fades the object's <see cref="Animation"/> to it.
/// </summary>
public sealed class Animator : Behaviour
{
    public Model? Model;
    public float CrossFadeTime = 0.2f;
    public float Speed = 1f;

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private Animation? _animation;
    private string? _playing;

    public string? CurrentClip => _playing;

    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;
    public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0f;
    public void SetFloat(string name, float value) => _values[name] = value;
    public float GetFloat(string name) => _values.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _values[name] = value;
    public int GetInteger(string name) => (int)_values.GetValueOrDefault(name);

    protected internal override void Start()
    {
        _animation = GetComponent<Animation>() ?? GameObject.AddComponent<Animation>();
        _animation.PlayAutomatically = false;
        if (Model is not null) _animation.Model ??= Model;
    }

    protected internal override void Update()
    {
        if (_animation?.ResolvedModel is not { } model) return;
        var clip = model.DefaultClip;
        var map = model.AnimatorMap;
        for (var i = 0; i < map.Count; i++)
            if (_values.GetValueOrDefault(map[i].Key) != 0f) clip = map[i].Value;
        if (clip is null || clip == _playing) return;
        _playing = clip;
        if (_animation.CrossFade(clip, CrossFadeTime) && _animation[clip] is { } state) state.Speed = Speed;
    }
}
