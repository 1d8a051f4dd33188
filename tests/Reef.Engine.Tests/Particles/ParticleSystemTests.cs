/*
 * Runs the particle component inside a headless runtime, from content written as YAML text to
 * frames stepped by hand. Each test builds its own content with the recipes and a one-object
 * scene, loads that scene and takes the component from the object called Boat. Play must come
 * before the timing and pose checks, since they are measured from its start. Time moves only
 * through RunSeconds and RunFrame, so the results do not depend on the speed of the machine.
 */
using System.Numerics;
using Reef.Engine.Content;
using Reef.Engine.Particles;
using Reef.Engine.Rendering;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Particles;

/// <summary>A system in a headless runtime: timed by its recipe, strict about its name, and leaving a trail in world space.</summary>
public class ParticleSystemTests
{
    /// <summary>
    /// Puff's particles can outlive its play, 0.8 s against 0.5 s. Wake has no speed and no
    /// gravity, so its particles do not move by themselves.
    /// </summary>
    private const string Effects = """
        effects:
          - name: Puff
            duration: 0.5
            emitters:
              - {burst: 10, life: [0.2, 0.8], speed: 1}
          - name: Wake
            duration: 1
            loop: true
            emitters:
              - {rate: 20, life: 1.5, speed: 0, space: world, gravity: [0, 0, 0]}
        """;

    private const string Scene = """
        objects:
          - name: Boat
            components:
              - type: ParticleSystem
                Effect: {0}
        """;

    [Fact]
    public void A_headless_play_lasts_the_recipes_duration_and_its_particles_the_longest_life_after()
    {
        using var content = new TestContent(("particles/fx.yaml", Effects), ("scenes/S.yaml", Scene.Replace("{0}", "Puff")));
        var runtime = content.CreateRuntime();
        runtime.Scenes.LoadImmediately("S");
        var puff = runtime.Find("Boat")!.GetComponent<ParticleSystem>()!;

        puff.Play();
        // The checks fall at 0.4, 0.6 and 0.9 s. The play ends at 0.5 s, while the longest life in
        // a burst fired at the start runs to 0.8 s.
        runtime.RunSeconds(0.4);
        Assert.True(puff.IsPlaying);
        runtime.RunSeconds(0.2);
        Assert.False(puff.IsPlaying);
        Assert.True(puff.IsAlive, "the last particles of the burst are still in the air");
        runtime.RunSeconds(0.3);
        Assert.False(puff.IsAlive);
    }

    [Fact]
    public void An_unknown_effect_fails_the_load_with_file_and_line()
    {
        using var content = new TestContent(("particles/fx.yaml", Effects), ("scenes/S.yaml", Scene.Replace("{0}", "Fireworks")));
        var runtime = content.CreateRuntime();

        // The name is resolved while the scene loads, so a wrong one fails here and not at the
        // first Play.
        var error = Assert.Throws<ContentException>(() => runtime.Scenes.LoadImmediately("S"));

        Assert.Contains("scenes/S.yaml:5:", error.Message);
        Assert.Contains("unknown ParticleEffect 'Fireworks'", error.Message);
    }

    [Fact]
    public void World_space_particles_stay_where_the_moving_object_left_them()
    {
        using var content = new TestContent(("particles/fx.yaml", Effects), ("scenes/S.yaml", Scene.Replace("{0}", "Wake")));
        var runtime = content.CreateRuntime();
        runtime.Scenes.LoadImmediately("S");
        var boat = runtime.Find("Boat")!;
        var wake = boat.GetComponent<ParticleSystem>()!;

        wake.Play();
        for (var frame = 0; frame < 60; frame++)
        {
            boat.Transform.Position = new Vector3(0f, 0f, frame * 0.1f);  // 6 m a second along +Z
            runtime.RunFrame(Frames.Sixtieth);
        }

        // Where the boat was half a second into the play, about 3 m back; and where it is now.
        wake.PoseAt(0.5f, out var then, out _);
        // PoseAt takes seconds since Play and gives back where the object was at that time, so the
        // system has to remember its path.
        wake.PoseAt(wake.TimeSincePlay, out var now, out _);
        // Half a second is about frame 30, where Z was 3.0; the margin allows two frames either
        // way.
        Assert.InRange(then.Z, 2.8f, 3.2f);
        // The last frame is number 59, hence 5.9 and not 6.
        Assert.Equal(5.9f, now.Z, 3);
    }

    [Fact]
    public void Copies_with_seeds_of_their_own_scatter_differently_and_each_repeats()
    {
        using var content = new TestContent(("particles/fx.yaml", Effects), ("scenes/S.yaml", Scene.Replace("{0}", "Puff")));
        var runtime = content.CreateRuntime();
        runtime.Scenes.LoadImmediately("S");
        var puff = runtime.Find("Boat")!.GetComponent<ParticleSystem>()!;
        puff.Play();
        // No seed: the play alone picks the numbers, as before seeds existed.
        Assert.Equal(puff.PlayCount, puff.PlaySeed);

        Vector3 FirstParticle(int seed)
        {
            // Changing the seed acts on PlaySeed at once, without a new Play, so the same particle
            // of the same play can be compared under different seeds.
            puff.Seed = seed;
            Assert.True(ParticleSimulator.Evaluate(puff.Effect!.Emitters[0], 0, puff.PlaySeed, 0, 0.1f, puff.PlayDuration, false, out var particle));
            return particle.Offset;
        }
        Assert.Equal(FirstParticle(2), FirstParticle(2));
        Assert.NotEqual(FirstParticle(1), FirstParticle(2));
    }
}

