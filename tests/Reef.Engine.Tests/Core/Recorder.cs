namespace Reef.Engine.Tests.Core;

/// <summary>Writes every message it receives to the current test's call log.</summary>
public sealed class Recorder : Behaviour
{
    [ThreadStatic] private static List<string>? _calls;

    public static List<string> Calls => _calls ??= [];

    public string Label = "";

    /// <summary>Test hooks: what to do on a given frame's Update.</summary>
    [NotSerialized] public Action<Recorder>? OnUpdate;

    private void Note(string message) => Calls.Add($"{Label}.{message}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
