/*
 * Checks how an animator chooses between its default clip, a bool and a trigger. A small model
 * defined in YAML is loaded through TestContent, and the test advances the runtime between
 * parameter changes. Swimming stays set throughout, so it is what the animator returns to once the
 * trigger runs out.
 */
using Reef.Engine.Rendering;
using Reef.Engine.Tests.Support;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public sealed class AnimatorTests
{
    /// <summary>
    /// Bite loops, so its own end cannot stop it; the trigger has to be dropped after one length of
    /// 0.5 s.
    /// </summary>
    private const string Fin = """
        name: fin
        parts:
          - { name: Blade, shape: box, size: 1 }
        clips:
          Idle: { length: 2, loop: true, channels: [{ part: Blade, rotate: y, sine: { amplitude: 5, frequency: 0.5 } }] }
          Swim: { length: 1, loop: true, channels: [{ part: Blade, rotate: y, sine: { amplitude: 20, frequency: 2 } }] }
          Bite: { length: 0.5, loop: true, channels: [{ part: Blade, rotate: x, sine: { amplitude: 20, frequency: 2 } }] }
        animator:
          default: Idle
          parameters: { Swimming: Swim, Eating: Bite }
        """;

    [Fact]
    public void A_trigger_plays_its_clip_for_one_length_then_the_bools_decide_again()
    {
        using var content = new TestContent(("models/fin.yaml", Fin));
        var runtime = content.CreateRuntime();
        var fish = runtime.CreateObject("Fish");
        fish.AddComponent<MeshRenderer>().Model = runtime.Assets.Get<Model>("fin");
        var animator = fish.AddComponent<Animator>();
        runtime.Run(2);
        animator.SetBool("Swimming", true);
        runtime.Run(2);
        Assert.Equal("Swim", animator.CurrentClip);

        animator.SetTrigger("Eating");
        runtime.Run(2);
        Assert.Equal("Bite", animator.CurrentClip);
        Assert.True(animator.GetBool("Eating"));
        // Stays just inside the 0.5 s of Bite; the next 0.1 s takes it past the end, which clears
        // the trigger.
        runtime.RunSeconds(0.45);
        Assert.Equal("Bite", animator.CurrentClip);
        runtime.RunSeconds(0.1);
        Assert.False(animator.GetBool("Eating"));
        Assert.Equal("Swim", animator.CurrentClip);
    }
}
