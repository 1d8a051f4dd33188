/*
 * Lets an Autopilot play the deep scene for 7200 frames as the input source, sampling the static
 * score and death flag after each step and judging the run once the loop ends.
 */
using ReefRampage.Core;
using ReefRampage.Tests.Harness;
using ReefRampage.Underwater;

namespace ReefRampage.Tests.Underwater;

/// <summary>The demo pilot in the deep: it hunts, keeps off mines and rock, and outlives an idle shark by far.</summary>
public sealed class UnderwaterPilotTests
{
    [Fact]
    public void With_a_fixed_seed_the_pilot_eats_its_way_through_two_minutes_without_an_error()
    {
        using var game = new GameFixture(seed: 7);
        var pilot = new Autopilot(game.Runtime, game.Input);
        game.Runtime.Input.Source = pilot;
        game.Load(DeepRun.Scene);
        var firstDeath = double.PositiveInfinity;
        var best = 0;
        for (var frame = 0; frame < 120 * 60; frame++)
        {
            // The loop runs on after a death, so the score is kept as a peak and the death time is
            // written only while still infinite.
            game.Frames();
            best = Math.Max(best, StaticVariables._levelScore);
            if (StaticVariables._sharkDead && double.IsPositiveInfinity(firstDeath)) firstDeath = game.Runtime.Time.ElapsedPrecise;
        }
        // A shark that never died leaves firstDeath at infinity, which passes the 90-second bound.
        Assert.True(game.Runtime.EngineErrors == 0, string.Join("\n", game.Errors));
        Assert.True(firstDeath > 90, $"the shark died at {firstDeath:0.0} s; the pilot was at: {pilot.Intent}");
        Assert.True(best >= 500, $"only {best} points; the pilot was at: {pilot.Intent}");
    }
}
