using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using ReefRampage.Surface;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Surface;

/// <summary>
/// A fixed-seed run of the first level under the demo pilot ends in the same state every time, in this
/// process and in any other: the physics steps deterministically and nothing in the game draws on the wall
/// clock or on an unordered collection.
/// </summary>
public sealed class DeterminismTests
{
    /// <summary>
    /// The state a pilot's 40 s of Level1 with seed 7 ends in; change it only with a change of play or of what
    /// the level stores (the pause board's sound switch writes the first-start sound choice).
    /// </summary>
    private const string Level1Seed7 = "FA3FCEA1452ABFD7";

    private const int Frames = 40 * 60;

    /// <summary>
    /// The shark and the people still alive (positions to a thousandth, people in scene order), score, kills,
    /// health and every stored setting, sorted by key.
    /// </summary>
    private static string State(GameFixture game)
    {
        var text = new StringBuilder();
        void Line(string what, Vector3 at) =>
            text.Append(CultureInfo.InvariantCulture, $"{what} {at.X:F3} {at.Y:F3} {at.Z:F3}\n");
        var shark = game.Runtime.FindObjectOfType<Controller>()!;
        Line("shark", shark.Transform.Position);
        text.Append(CultureInfo.InvariantCulture, $"yaw {shark.Transform.EulerAngles.Y:F2}\n");
        foreach (var person in game.Runtime.FindObjectsOfType<Killable>()) Line(person.GameObject.Name, person.Transform.Position);
        text.Append(CultureInfo.InvariantCulture, $"kills {GameManager.TargetsFinished} health {Controller.Health:F3}\n");
        foreach (var (key, value) in game.Prefs.Entries()) text.Append(CultureInfo.InvariantCulture, $"{key}={value}\n");
        return text.ToString();
    }

    /// <summary>A short fingerprint of a state text, stable across processes and machines.</summary>
    internal static string Hash(string state) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(state)))[..16];

    private static string PilotedRun()
    {
        using var game = PilotTests.Piloted("Level1", seed: 7);
        game.Frames(Frames);
        return State(game);
    }

    [Fact]
    public void The_pilots_fixed_seed_run_of_level_one_always_ends_in_the_same_state()
    {
        var first = PilotedRun();
        var second = PilotedRun();
        Assert.Equal(first, second);
        Assert.True(Hash(first) == Level1Seed7, $"state hash {Hash(first)} of\n{first}");
    }
}
