namespace Reef.Engine.Rendering;

/// <summary>
/// Picks the clip to play from named parameters, by the model's parameter → clip table (a later true
/// parameter wins; none true plays the default clip), and cross-fades the object's <see cref="Animation"/> to it.
/// A trigger is a parameter that stays true for one length of the clip it picks, then clears itself.
/// </summary>
public sealed class Animator : Behaviour
{
    public Model? Model;
    public float CrossFadeTime = 0.2f;
    public float Speed = 1f;

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    // Triggers still set, with the scaled seconds they have left.
    private readonly List<string> _triggers = [];
    private readonly List<float> _triggerLeft = [];
    private Animation? _animation;
    private string? _playing;

    public string? CurrentClip => _playing;

    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;
    public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0f;
    public void SetFloat(string name, float value) => _values[name] = value;
    public float GetFloat(string name) => _values.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _values[name] = value;
    public int GetInteger(string name) => (int)_values.GetValueOrDefault(name);

    /// <summary>Sets a parameter for one play of its clip (setting it again while it is set starts that play again).</summary>
    public void SetTrigger(string name)
    {
        _values[name] = 1f;
        var i = _triggers.IndexOf(name);
        if (i < 0)
        {
            _triggers.Add(name);
            _triggerLeft.Add(float.NaN);
        }
        else
        {
            _triggerLeft[i] = float.NaN;
        }
    }

    public void ResetTrigger(string name)
    {
        var i = _triggers.IndexOf(name);
        if (i < 0) return;
        _values[name] = 0f;
        _triggers.RemoveAt(i);
        _triggerLeft.RemoveAt(i);
    }

    protected internal override void Start()
    {
        _animation = GetComponent<Animation>() ?? GameObject.AddComponent<Animation>();
        _animation.PlayAutomatically = false;
        if (Model is not null) _animation.Model ??= Model;
    }

    protected internal override void Update()
    {
        if (_animation?.ResolvedModel is not { } model) return;
        CountDownTriggers(model);
        var clip = model.DefaultClip;
        var map = model.AnimatorMap;
        for (var i = 0; i < map.Count; i++)
            if (_values.GetValueOrDefault(map[i].Key) != 0f) clip = map[i].Value;
        if (clip is null || clip == _playing) return;
        _playing = clip;
        if (_animation.CrossFade(clip, CrossFadeTime) && _animation[clip] is { } state) state.Speed = Speed;
    }

    /// <summary>A trigger lasts the length of its clip from the frame it was set.</summary>
    private void CountDownTriggers(Model model)
    {
        for (var i = _triggers.Count - 1; i >= 0; i--)
        {
            if (float.IsNaN(_triggerLeft[i]))
            {
                _triggerLeft[i] = ClipOf(model, _triggers[i]) is { } clip && model.Clips.TryGetValue(clip, out var info) ? info.Length : 0f;
                continue;
            }
            _triggerLeft[i] -= Time.DeltaTime;
            if (_triggerLeft[i] <= 0f) ResetTrigger(_triggers[i]);
        }
    }

    private static string? ClipOf(Model model, string parameter)
    {
        var map = model.AnimatorMap;
        for (var i = 0; i < map.Count; i++)
            if (map[i].Key == parameter) return map[i].Value;
        return null;
    }
}
