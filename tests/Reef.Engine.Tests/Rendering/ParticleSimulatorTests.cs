/*
 * Checks the particle simulator, which works out a particle directly from its emitter, play
 * number, index and time instead of stepping it forward. Evaluate returns false when the particle
 * is not alive, and MayShow answers for a whole effect. The tests sample chosen moments of a burst
 * and of a looping stream, and the last one checks how effects are looked up by name.
 */
using Reef.Engine.Raylib.Rendering;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public class ParticleSimulatorTests
{
    private static ParticleEmitter Drops => ParticleEffects.BloodSplash.Emitters[0];
    private static ParticleEmitter BubbleStream => ParticleEffects.Bubbles.Emitters[0];

    [Fact]
    public void A_play_repeats_exactly_and_the_next_play_looks_different()
    {
        Assert.True(ParticleSimulator.Evaluate(Drops, 0, 3, 7, 0.3f, 1f, false, out var first));
        Assert.True(ParticleSimulator.Evaluate(Drops, 0, 3, 7, 0.3f, 1f, false, out var again));
        // Only the play number differs, 4 instead of 3, so it alone must change the particle's
        // path.
        Assert.True(ParticleSimulator.Evaluate(Drops, 0, 4, 7, 0.3f, 1f, false, out var nextPlay));
        Assert.Equal(first, again);
        Assert.NotEqual(first.Offset, nextPlay.Offset);
    }

    [Fact]
    public void Burst_drops_fly_up_then_fall_and_are_gone_after_their_life()
    {
        var highest = float.MinValue;
        var risers = 0;
        var fallers = 0;
        for (var i = 0; i < Drops.Count; i++)
        {
            Assert.True(ParticleSimulator.Evaluate(Drops, 0, 1, i, 0.1f, 1f, false, out var early));
            // A drop with a short life may already be gone at 0.5 s, so only survivors are
            // compared.
            if (ParticleSimulator.Evaluate(Drops, 0, 1, i, 0.5f, 1f, false, out var late))
            {
                // Comes down to late being lower than early: with heights 0.3 and then 0.1, 0.1 is
                // below the midpoint 0.2, while for a riser the later height is above it.
                if (late.Offset.Y < early.Offset.Y + 0.5f * (late.Offset.Y - early.Offset.Y)) fallers++;
                highest = MathF.Max(highest, late.Offset.Y);
            }
            if (early.Offset.Y > 0.1f) risers++;
            Assert.False(ParticleSimulator.Evaluate(Drops, 0, 1, i, Drops.LifeMax + 0.06f, 1f, false, out _));
        }
        Assert.True(risers > Drops.Count / 2, "most drops leave upwards");
        Assert.True(fallers > 0 && highest < 4f, "gravity brings them back down");
        // After 2 s a single burst is over, but the same effect may still show when looping.
        Assert.False(ParticleSimulator.MayShow(ParticleEffects.BloodSplash, 2f, 1f, false));
        Assert.True(ParticleSimulator.MayShow(ParticleEffects.BloodSplash, 2f, 1f, true));
    }

    [Fact]
    public void Bubbles_leave_one_after_another_and_rise()
    {
        var alive = 0;
        for (var i = 0; i < BubbleStream.Count; i++)
        {
            if (!ParticleSimulator.Evaluate(BubbleStream, 0, 1, i, 1f, 2f, true, out var p)) continue;
            alive++;
            Assert.True(p.Offset.Y > 0f, $"bubble {i} is below its emitter");
        }
        // Some bubbles are out and some are not, which shows that they leave spread over time
        // rather than in one burst.
        Assert.InRange(alive, 5, BubbleStream.Count - 5);
        // A looping stream keeps going, cycle after cycle.
        var later = 0;
        // Samples far beyond the first cycle; a stream that did not wrap its time would be empty
        // by 41 s.
        for (var i = 0; i < BubbleStream.Count; i++)
            if (ParticleSimulator.Evaluate(BubbleStream, 0, 1, i, 41f, 2f, true, out _)) later++;
        Assert.InRange(later, 5, BubbleStream.Count);
    }

    /// <summary>
    /// NaN needs its own row because comparisons with it are false, so a check such as time &lt; 0
    /// would let it through. MayShow must refuse these times even for a looping effect.
    /// </summary>
    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void Nothing_shows_before_play(float time)
    {
        Assert.False(ParticleSimulator.Evaluate(Drops, 0, 1, 0, time, 1f, false, out _));
        Assert.False(ParticleSimulator.MayShow(ParticleEffects.WaterSplash, time, 1f, true));
    }

    /// <summary>
    /// Case, spaces and underscores do not matter, and a key word inside a longer name is enough.
    /// Blood wins over splash in BloodSplash, while BigSplash falls to WaterSplash. Unknown and
    /// empty names give null.
    /// </summary>
    [Theory]
    [InlineData("BloodSplash", "BloodSplash")]
    [InlineData("blood_splash", "BloodSplash")]
    [InlineData("SharkBlood", "BloodSplash")]
    [InlineData("Water Splash", "WaterSplash")]
    [InlineData("BigSplash", "WaterSplash")]
    [InlineData("bubbles", "Bubbles")]
    [InlineData("BubbleTrail", "Bubbles")]
    [InlineData("Fireworks", null)]
    [InlineData("", null)]
    public void Effects_are_found_by_name_or_key_word(string name, string? expected) =>
        Assert.Equal(expected, ParticleEffects.Find(name)?.Name);
}
