/*
 * Checks the particle simulator, which computes a particle directly from its emitter, play number,
 * index and time instead of stepping a stored state. Any moment can therefore be asked for in any
 * order, and the tests jump straight to the times they need. Evaluate and Spawn return false for a
 * particle that is not alive, and Range narrows the indices worth asking about. Some tests use
 * recipes from the repository's content and depend on their values, while others build an emitter
 * in code.
 */
using System.Numerics;
using Reef.Engine.Particles;
using Reef.Engine.Tests.Textures;

namespace Reef.Engine.Tests.Particles;

/// <summary>The closed-form particles of the shipped looks, and the rate emitters that wakes and spray use.</summary>
public class ParticleSimulatorTests
{
    /// <summary>
    /// Loaded on first use and then shared, since xUnit creates a new test object for each case and
    /// would otherwise read the folder again.
    /// </summary>
    private static readonly Lazy<ParticleEffectLibrary> Library = new(() => ParticleEffectLibrary.LoadDirectory(RepositoryContent.Folder("particles")));

    /// <summary>
    /// Single throws if the name is missing or appears twice, so renaming a recipe breaks these
    /// tests.
    /// </summary>
    private static ParticleEffect Effect(string name) => Library.Value.Effects.Single(e => e.Name == name);
    private static ParticleEmitter Drops => Effect("BloodSplash").Emitters[0];
    private static ParticleEmitter BubbleStream => Effect("Bubbles").Emitters[0];

    [Fact]
    public void A_play_repeats_exactly_and_the_next_play_looks_different()
    {
        // The first two calls are identical; the third changes only the play number from 3 to 4
        // and must move the same particle elsewhere.
        Assert.True(ParticleSimulator.Evaluate(Drops, 0, 3, 7, 0.3f, 1f, false, out var first));
        Assert.True(ParticleSimulator.Evaluate(Drops, 0, 3, 7, 0.3f, 1f, false, out var again));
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
            // Every drop must already be alive at 0.1 s, so the burst cannot be spread over a
            // longer time.
            Assert.True(ParticleSimulator.Evaluate(Drops, 0, 1, i, 0.1f, 1f, false, out var early));
            if (ParticleSimulator.Evaluate(Drops, 0, 1, i, 0.5f, 1f, false, out var late))
            {
                // The comparison with the midpoint comes down to late being lower than early. With
                // heights 1.0 and 0.6 the midpoint is 0.8, and 0.6 lies below it, so the drop
                // counts as falling.
                if (late.Offset.Y < early.Offset.Y + 0.5f * (late.Offset.Y - early.Offset.Y)) fallers++;
                highest = MathF.Max(highest, late.Offset.Y);
            }
            if (early.Offset.Y > 0.1f) risers++;
            // The extra 0.06 s tolerates a drop born slightly after the start of the play.
            Assert.False(ParticleSimulator.Evaluate(Drops, 0, 1, i, Drops.LifeMax + 0.06f, 1f, false, out _));
        }
        Assert.True(risers > Drops.Count / 2, "most drops leave upwards");
        Assert.True(fallers > 0 && highest < 4f, "gravity brings them back down");
        // Two seconds in, a single play of 1 s has nothing left to show, but the same moment in a
        // looping play may.
        Assert.False(ParticleSimulator.MayShow(Effect("BloodSplash"), 2f, 1f, false));
        Assert.True(ParticleSimulator.MayShow(Effect("BloodSplash"), 2f, 1f, true));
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
        // Halfway through a 2 s play at least five bubbles are alive and at least five are not,
        // which rules out all of them leaving together.
        Assert.InRange(alive, 5, BubbleStream.Count - 5);
        // A looping stream keeps going, cycle after cycle.
        var later = 0;
        // 41 s is twenty full cycles of 2 s plus one more second.
        for (var i = 0; i < BubbleStream.Count; i++)
            if (ParticleSimulator.Evaluate(BubbleStream, 0, 1, i, 41f, 2f, true, out _)) later++;
        Assert.InRange(later, 5, BubbleStream.Count);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void Nothing_shows_before_play(float time)
    {
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // "time < 0" test would let it through.
        Assert.False(ParticleSimulator.Evaluate(Drops, 0, 1, 0, time, 1f, false, out _));
        Assert.False(ParticleSimulator.MayShow(Effect("WaterSplash"), time, 1f, true));
    }

    [Theory]
    [InlineData(0.5f, true, 20)]   // a wake that has run half a second
    [InlineData(30f, true, 40)]    // …and half a minute: still only the live ones, about rate × life
    [InlineData(30f, false, 0)]    // a play of 5 s that ended long ago leaves nothing
    public void A_rate_emitter_visits_only_the_particles_that_can_be_alive(float time, bool loop, int expectedAlive)
    {
        var wake = new ParticleEmitter { Emission = ParticleEmission.Rate, Rate = 40f, LifeMin = 1f, LifeMax = 1f };

        // The range covers first up to, but not including, first + count. After 30 s at 40 a
        // second about 1200 particles have been born, yet only about 40 indices need a visit.
        ParticleSimulator.Range(wake, time, 5f, loop, out var first, out var count);
        var alive = 0;
        for (var i = first; i < first + count; i++)
            if (ParticleSimulator.Spawn(wake, 0, 1, i, time, 5f, loop, out _)) alive++;
        // Outside the range nothing is alive, so the range loses no particle.
        for (var i = 0; i < first; i++)
            Assert.False(ParticleSimulator.Spawn(wake, 0, 1, i, time, 5f, loop, out _));

        // Rate 40 times 0.5 s gives 20, and 40 times a life of 1 s gives 40. The margin of 2
        // allows for births and deaths right at the edges.
        Assert.InRange(alive, expectedAlive - 2, expectedAlive + 2);
        Assert.True(count <= wake.MaxAlive + 1, $"visits {count} indices for at most {wake.MaxAlive} alive");
    }

    [Fact]
    public void A_cone_turned_backwards_with_its_object_sends_spray_behind_it()
    {
        // With one fixed speed and no gravity, 0.3 s at speed 4 covers at most 1.2 units, nearly
        // all of it along −Z in so narrow a cone. That leaves room above the 0.8 checked below.
        var spray = new ParticleEmitter
        {
            Emission = ParticleEmission.Burst, Count = 30, Direction = -Vector3.UnitZ, Spread = 10f, Gravity = Vector3.Zero,
            SpeedMin = 4f, SpeedMax = 4f, TurnWithObject = true,
        };
        var facingRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        for (var i = 0; i < spray.Count; i++)
        {
            Assert.True(ParticleSimulator.Spawn(spray, 0, 1, i, 0.3f, 1f, false, out var spawn));
            // Both placements use the same spawn, so the rotation is the only difference between
            // them.
            var still = ParticleSimulator.Place(spray, spawn, Quaternion.Identity);
            var turned = ParticleSimulator.Place(spray, spawn, facingRight);
            Assert.True(still.Offset.Z < -0.8f, "the unturned cone points along −Z");
            Assert.True(turned.Offset.X < -0.8f, "turned a quarter to the right, −Z becomes −X");
        }
    }
}
