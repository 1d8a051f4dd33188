namespace Reef.Engine.Tweening;

// Placeholder until the tweening package lands.
public sealed class TweenSystem(Runtime runtime)
{
    public Runtime Runtime { get; } = runtime;
    internal void Update() { }
    internal void StopAll(GameObject target) { }
}
