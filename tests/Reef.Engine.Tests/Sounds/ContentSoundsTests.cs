/*
 * Renders the clips in the repository's sounds folder and measures the resulting samples. One
 * lazily loaded library feeds both the test bodies and the theory data, which is split by each
 * recipe's Loop flag, so a new recipe is picked up by the matching tests without further work.
 * Only the list of expected names and the small-speaker cases are written out by hand.
 */
using Reef.Engine.Sounds;
using Reef.Engine.Tests.Textures;

namespace Reef.Engine.Tests.Sounds;

/// <summary>The shipped clips: all load and render, one-shots end in silence, loops join without a click.</summary>
public class ContentSoundsTests
{
    /// <summary>
    /// Lazy and static, so the folder is read once, on first use, and shared by the data properties
    /// and the tests.
    /// </summary>
    private static readonly Lazy<SoundRecipeLibrary> Library = new(() => SoundRecipeLibrary.LoadDirectory(RepositoryContent.Folder("sounds")));

    public static TheoryData<string> Names => new(Library.Value.Names);

    public static TheoryData<string> OneShots => new(Library.Value.Recipes.Where(r => !r.Loop).Select(r => r.Name));

    public static TheoryData<string> Loops => new(Library.Value.Recipes.Where(r => r.Loop).Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_renders_at_its_declared_length_without_clipping(string name)
    {
        var recipe = Library.Value.Get(name);

        var buffer = SoundSynthesizer.Render(recipe);

        Assert.Equal((int)Math.Round(recipe.Length * recipe.SampleRate), buffer.FrameCount);
        Assert.Equal(recipe.Loop, buffer.Loop);
        // Widened to int first, because Math.Abs on the short -32768 throws an overflow.
        var loudest = buffer.Samples.Max(s => Math.Abs((int)s));
        // The lower bound catches a clip that is all but silent; the extra 1 above leaves room for
        // rounding at the recipe's peak.
        Assert.InRange(loudest, 1000, (int)(recipe.Peak * short.MaxValue) + 1);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_ends_in_silence(string name)
    {
        var buffer = SoundSynthesizer.Render(Library.Value.Get(name));

        // Covers the last 1/200 of a second, for example 220 samples at 44,100 Hz, which must be
        // exactly zero.
        Assert.All(buffer.Samples[^(buffer.SampleRate / 200)..], s => Assert.Equal(0, s));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var samples = SoundSynthesizer.Render(Library.Value.Get(name)).Samples;

        // The step over the seam is judged against the clip's own average step, so a noisy loop
        // may have a larger one. The fixed 64 keeps a very quiet or smooth loop from failing over
        // a tiny difference.
        var typicalStep = Enumerable.Range(1, samples.Length - 1).Average(i => Math.Abs(samples[i] - samples[i - 1]));
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= 4 * typicalStep + 64, $"seam step {seam} against a typical {typicalStep:0}");
    }

    /// <summary>
    /// What a laptop or phone speaker leaves of a clip: little below 250 Hz (modelled as two second-order
    /// high passes there), in dB lost against the whole clip.
    /// </summary>
    private static double SmallSpeakerLoss(short[] samples, int rate)
    {
        // Coefficients of a second-order high pass at 250 Hz with a Q of about 0.71, all divided
        // by a0. The numerator is symmetric, so b0 also serves as the third coefficient.
        double w = 2 * Math.PI * 250 / rate, alpha = Math.Sin(w) / (2 * Math.Sqrt(0.5)), cos = Math.Cos(w), a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        // Filter memory, starting from silence: x and y are the past inputs and outputs of the
        // first pass, z and v those of the second.
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, z1 = 0, z2 = 0, v1 = 0, v2 = 0, whole = 0, left = 0;
        foreach (var sample in samples)
        {
            var x = sample / 32768.0;
            var y = b0 * x + b1 * x1 + b0 * x2 - a1 * y1 - a2 * y2;
            // The second pass takes the first one's output y as its input. The memories are
            // shifted only after both results exist, since each formula needs the two previous
            // values.
            var v = b0 * y + b1 * z1 + b0 * z2 - a1 * v1 - a2 * v2;
            (x2, x1, y2, y1, z2, z1, v2, v1) = (x1, x, y1, y, z1, y, v1, v);
            whole += x * x;
            left += v * v;
        }
        // A ratio of energies, hence 10 and not 20 times the logarithm: half the energy left gives
        // about 3 dB.
        return 10 * Math.Log10(whole / left);
    }

    [Theory]
    [InlineData("HitBox")]
    [InlineData("Eat")]
    [InlineData("MineExplosion")]
    public void An_impact_keeps_its_body_on_a_small_speaker(string name)
    {
        var buffer = SoundSynthesizer.Render(Library.Value.Get(name));

        // At most 3 dB lost means that at least about half of the clip's energy survives the
        // filter.
        Assert.InRange(SmallSpeakerLoss(buffer.Samples, buffer.SampleRate), 0, 3);
    }

    [Fact]
    public void The_game_s_clips_are_all_there()
    {
        string[] expected =
        [
            "SHARK JUMP", "SHARK BACK INTO WATER", "HitBox", "GuyScream", "GirlScream", "BLOOD SPLASH", "Gun", "Click", "SwimShark",
            "PeopleScream", "WinMusic", "LevelFailMusic", "MenuMusic", "Eat", "MineExplosion", "Bubbles", "BeachAmbience", "UnderWaterAmbience", "SurfaceWaves",
            "CoinLand", "ScorePop", "KillCount", "BulletHit",
        ];

        // Both lists are sorted, so folder order is irrelevant, but a missing, extra or renamed
        // clip fails.
        Assert.Equal(expected.Order(), Library.Value.Names.Order());
        Assert.All(["SwimShark", "PeopleScream", "MenuMusic", "Bubbles", "BeachAmbience", "UnderWaterAmbience", "SurfaceWaves"], name => Assert.True(Library.Value.Get(name).Loop, name));
    }
}
