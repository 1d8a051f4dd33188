using System.Globalization;
using System.Numerics;
using System.Text;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Tests.Harness;
using ReefRampage.Tests.Surface;
using ReefRampage.Underwater;

namespace ReefRampage.Tests.Underwater;

/// <summary>
/// A fixed-seed run of the deep under the demo pilot ends in the same state every time, in this process and in
/// any other: the schools' scatters draw on the seeded random source only, and nothing else on chance or the clock.
/// </summary>
public sealed class DeepDeterminismTests
{
    /// <summary>
    /// The state a pilot's 45 s in the deep with seed 7 ends in; change it only with a change of play or of what
    /// the level stores.
    /// </summary>
    private const string DeepSeed7 = "C3523D3C75BEEA8F";

    private const int Frames = 45 * 60;

    /// <summary>
    /// The shark and its follow point, every school and fish (positions to a thousandth, in scene order, eaten or
    /// not), the particle effects played and where, the mines still armed, health, hunger, score and every stored
    /// setting, sorted by key.
    /// </summary>
    private static string State(GameFixture game)
    {
        var text = new StringBuilder();
        void Line(string what, Vector3 at) =>
            text.Append(CultureInfo.InvariantCulture, $"{what} {at.X:F3} {at.Y:F3} {at.Z:F3}\n");
        var shark = game.Runtime.FindObjectOfType<SharkController>()!;
        Line("shark", shark.Transform.Position);
        Line("follow", game.Object("SharkFollow").Transform.Position);
        foreach (var school in game.Runtime.FindObjectsOfType<FishGroupMovement>())
        {
            Line(school.GameObject.Name, school.Transform.Position);
            foreach (var fish in school.Transform.Children)
                Line(fish.GameObject.Name + (fish.GameObject.GetComponent<SkinnedMeshRenderer>() is { Enabled: false } ? " eaten" : ""), fish.Position);
        }
        // The looks follow the play: the bites, the sand stirred and where.
        foreach (var effect in game.Runtime.FindObjectsOfType<ParticleSystem>())
            if (effect.PlayCount > 0) Line($"{effect.GameObject.Name} played {effect.PlayCount}", effect.Transform.Position);
        foreach (var mine in game.Runtime.FindObjectsOfType<WaterMine>()) text.Append(CultureInfo.InvariantCulture, $"{mine.GameObject.Name} {(mine.Armed ? "armed" : "spent")}\n");
        var manager = GameManagerUW._gameMgrUW!;
        var health = game.Component<Reef.Engine.Gui.GuiTexture>("HealthBar").PixelInset.Height;
        text.Append(CultureInfo.InvariantCulture, $"health {health:F3} hunger {manager._hungerSpeed:F3} score {StaticVariables._levelScore}\n");
        foreach (var (key, value) in game.Prefs.Entries()) text.Append(CultureInfo.InvariantCulture, $"{key}={value}\n");
        return text.ToString();
    }

    private static string PilotedRun()
    {
        using var game = new GameFixture(seed: 7);
        game.Runtime.Input.Source = new Autopilot(game.Runtime, game.Input);
        game.Load(DeepRun.Scene);
        game.Frames(Frames);
        Assert.True(game.Runtime.EngineErrors == 0, string.Join("\n", game.Errors));
        return State(game);
    }

    [Fact]
    public void The_pilots_fixed_seed_run_of_the_deep_always_ends_in_the_same_state()
    {
        var first = PilotedRun();
        var second = PilotedRun();
        Assert.Equal(first, second);
        Assert.True(DeterminismTests.Hash(first) == DeepSeed7, $"state hash {DeterminismTests.Hash(first)} of\n{first}");
    }
}
