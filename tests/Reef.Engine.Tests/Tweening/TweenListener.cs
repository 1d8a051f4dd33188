using System.Globalization;

namespace Reef.Engine.Tests.Tweening;

/// <summary>Receives tween call-backs by name and notes each one, with the frame and the object's x.</summary>
public sealed class TweenListener : Behaviour
{
    [NotSerialized] public List<string> Events = [];

    private void Done() => Note("done");

    private void Heard(string word) => Note("heard " + word);

    private void Tick() => Note("tick");

    private void Note(string what) =>
        Events.Add(string.Create(CultureInfo.InvariantCulture, $"{what} f{Time.FrameCount} x={Transform.Position.X:0.####} on {Name}"));
}
