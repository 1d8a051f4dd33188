/*
 * Checks the people of the beach in a real level run: BeachRun starts the level and moves people
 * or the shark into place, and the tests read the particle systems, the score text and the
 * animator afterwards. Distances are set by moving transforms directly, so no steering is
 * involved.
 */
using System.Numerics;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Surface;

namespace ReefRampage.Tests.Surface;

/// <summary>The people of Level 1: how they die, and the runners who flee.</summary>
public sealed class BeachPeopleTests
{
    /// <summary>
    /// The two people differ in view 3: the lifeguard bleeds through the first effect there, the
    /// sunbather through the second.
    /// </summary>
    [Theory]
    [InlineData("Lifeguard", 1, "BloodParticle")]
    [InlineData("Lifeguard", 2, "2ndCamBlood")]
    [InlineData("Lifeguard", 3, "BloodParticle")]
    [InlineData("Sunbather", 1, "BloodParticle")]
    [InlineData("Sunbather", 2, "2ndCamBlood")]
    [InlineData("Sunbather", 3, "2ndCamBlood")]
    public void A_kill_bleeds_through_the_effect_of_the_camera_view(string person, int view, string effect)
    {
        using var run = new BeachRun();
        run.Play();
        // Chosen after the level has started and before the catch, so the kill sees this view.
        StaticVariables._selectedCamAngle = view;

        run.Catch(person);
        run.Game.Until(() => GameManager.TargetsFinished == 1, 1, $"{person} to be caught");

        Assert.Equal(1, run.Game.Component<ParticleSystem>(effect).PlayCount);
        // The effect that was not expected must stay unplayed, or a kill that started both would
        // pass.
        var other = effect == "BloodParticle" ? "2ndCamBlood" : "BloodParticle";
        Assert.Equal(0, run.Game.Component<ParticleSystem>(other).PlayCount);
        Assert.Equal("+100", run.Text("ScorePop"));
    }

    [Fact]
    public void A_runner_flees_along_the_beach_once_the_shark_comes_near_and_keeps_running()
    {
        using var run = new BeachRun();
        run.Play();
        var runner = run.Game.Object("Volleyballer");
        var start = runner.Transform.Position;
        run.Game.Seconds(2);
        // With the shark still far off, two seconds pass without any movement at all.
        Assert.Equal(start, runner.Transform.Position);

        // Puts the shark 25 units from the runner along Z, near enough to be seen.
        run.Shark.Transform.Position = start + new Vector3(0f, 0f, -25f) with { Y = run.Shark.Transform.Position.Y };
        run.Game.Seconds(0.5);
        Assert.True(runner.GetComponent<Animator>()!.GetBool("SharkSeen"));

        // Takes the shark away again: the runner must go on by itself, having once seen it.
        run.Shark.Transform.Position = new Vector3(0f, run.Shark.Transform.Position.Y, -52f);
        run.Game.Seconds(3);
        Assert.True(Vector3.Distance(start, runner.Transform.Position) > 5f, "running its loop");
        Assert.Equal("Run", runner.GetComponent<Animator>()!.CurrentClip);
    }
}
