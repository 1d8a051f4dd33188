/*
 * Exercises the ways a tween reports back: a method found by name on the tweened object or on
 * another target, and a delegate passed in directly. Each test builds its own world, issues
 * tweens, runs a set number of frames and then reads what the probes or listeners recorded. The
 * two nested behaviours are receivers: one collects values, the other starts a follow-up tween
 * from inside its own completion.
 */
using System.Numerics;
using Reef.Engine.Tweening;

namespace Reef.Engine.Tests.Tweening;

/// <summary>Call-backs go by method name to the components of a target object, with an optional parameter.</summary>
public sealed class TweenCallbackTests
{
    [Fact]
    public void Completion_reaches_the_named_method_on_another_target_with_its_parameter()
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening("mover");
        var hud = world.CreateListening("hud");

        // Half a second is 30 frames, so completion falls on frame 31. Both objects have a
        // listener, and the single event, with the hud's own x of 0, shows that the mover's was
        // not called as well.
        Tween.MoveTo(obj, Vector3.One, new TweenArgs { Time = 0.5f, OnComplete = "Heard", OnCompleteTarget = hud, OnCompleteParameter = "pop" });
        world.Run(40);

        Assert.Equal(["heard pop f31 x=0 on hud"], world.Events);
    }

    [Fact]
    public void A_value_tweens_named_update_receives_the_value()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        var gauge = obj.AddComponent<GaugeProbe>();

        // The delegate is null, so the values can reach the gauge only through the method name.
        // Over 31 frames it gets one value a frame, from exactly 10 to exactly 20.
        Tween.ValueTo(obj, 10f, 20f, null, new TweenArgs { Time = 0.5f, OnUpdate = nameof(GaugeProbe.Show) });
        world.Run(31);

        Assert.Equal(31, gauge.Shown.Count);
        Assert.Equal(10f, gauge.Shown[0]);
        Assert.Equal(20f, gauge.Shown[^1]);
    }

    [Fact]
    public void A_missing_receiver_is_ignored()
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening();
        var empty = world.Create("empty");

        var first = Tween.MoveTo(obj, Vector3.One, new TweenArgs { OnUpdate = "NoSuchMethod", OnComplete = "NoSuchMethod" });
        // The tweened object does have a Done method, but the explicit target lacks one. The empty
        // event list shows that the call does not fall back to the tweened object.
        var second = Tween.ScaleTo(obj, Vector3.One * 2, new TweenArgs { OnComplete = "Done", OnCompleteTarget = empty });
        world.Run(70);

        Assert.False(first.IsActive || second.IsActive);
        Assert.Equal(Vector3.One, obj.Transform.Position);
        Assert.Empty(world.Events);
        Assert.Equal(0, world.Runtime.EngineErrors);
    }

    [Fact]
    public void A_call_back_that_throws_is_logged_once_and_stops_its_tween_only()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        var other = world.Create("other");
        // Throws on its first update. One logged error after 70 frames means the call-back was not
        // tried again, and the healthy tween still reaches its end on frame 61.
        var failing = Tween.ValueTo(obj, 0f, 1f, _ => throw new InvalidOperationException("gauge broke"));
        var healthy = Tween.MoveTo(other, Vector3.One);
        world.Run(70);

        Assert.False(failing.IsActive);
        Assert.Equal(Vector3.One, other.Transform.Position);
        Assert.False(healthy.IsActive);
        Assert.Equal(1, world.Runtime.EngineErrors);
    }

    [Fact]
    public void A_call_back_may_start_and_stop_tweens()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        var chain = obj.AddComponent<ChainProbe>();

        Tween.MoveTo(obj, new Vector3(1, 0, 0), new TweenArgs { Time = 0.5f, OnComplete = nameof(ChainProbe.Next) });
        world.Run(31);
        // The finished tween is already gone and the one left is the follow-up issued inside its
        // completion call. That one needs another 31 frames, ending on frame 62.
        Assert.Equal(1, Tween.Count(obj));
        world.Run(31);

        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.Position);
        Assert.Equal(2, chain.Calls);
    }

    public sealed class GaugeProbe : Behaviour
    {
        [NotSerialized] public List<float> Shown = [];

        public void Show(float value) => Shown.Add(value);
    }

    public sealed class ChainProbe : Behaviour
    {
        public int Calls;

        public void Next()
        {
            // Only the first call starts another tween, which names this same method again; the
            // second call just counts, so the chain ends at two.
            if (++Calls == 1) Tween.MoveTo(GameObject, new Vector3(1, 1, 0), new TweenArgs { Time = 0.5f, OnComplete = nameof(Next) });
        }
    }
}
