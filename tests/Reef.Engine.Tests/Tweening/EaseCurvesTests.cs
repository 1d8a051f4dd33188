/*
 * Checks the easing curves as pure functions from progress to eased progress, then the parsing of
 * their names. Two tables compare sampled values within a tolerance, while a third theory walks
 * the whole enum and demands exact end points. The spring curve gets a test of its own, because
 * its shape matters more than a few samples: it must overshoot, swing back and settle. No tween or
 * world is involved, so a failure here points at the curve or parser rather than at scheduling.
 */
using Reef.Engine.Tweening;

namespace Reef.Engine.Tests.Tweening;

public sealed class EaseCurvesTests
{
    /// <summary>
    /// The expected values are rounded to six decimals, which alone can put them off by 0.0000005,
    /// and the curve returns a float. This margin covers both and still catches a wrong constant.
    /// </summary>
    private const double Tolerance = 1e-5;

    // The values the game's motions were tuned against.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.250000)]
    [InlineData(Ease.Linear, 0.5f, 0.500000)]
    [InlineData(Ease.Linear, 0.75f, 0.750000)]
    [InlineData(Ease.EaseInOutSine, 0.25f, 0.146447)]
    [InlineData(Ease.EaseInOutSine, 0.5f, 0.500000)]
    [InlineData(Ease.EaseInOutSine, 0.75f, 0.853553)]
    [InlineData(Ease.EaseOutSine, 0.25f, 0.382683)]
    [InlineData(Ease.EaseOutSine, 0.5f, 0.707107)]
    [InlineData(Ease.EaseOutSine, 0.75f, 0.923880)]
    [InlineData(Ease.EaseOutBack, 0.1f, 0.408828)]
    [InlineData(Ease.EaseOutBack, 0.25f, 0.817410)]
    [InlineData(Ease.EaseOutBack, 0.5f, 1.087697)]
    [InlineData(Ease.EaseOutBack, 0.75f, 1.064137)]
    [InlineData(Ease.EaseOutBack, 0.9f, 1.014314)]
    [InlineData(Ease.EaseInOutElastic, 0.1f, -0.000977)]
    [InlineData(Ease.EaseInOutElastic, 0.25f, -0.007813)]
    [InlineData(Ease.EaseInOutElastic, 0.5f, 0.500000)]
    [InlineData(Ease.EaseInOutElastic, 0.75f, 1.007813)]
    [InlineData(Ease.EaseInOutElastic, 0.9f, 1.000977)]
    [InlineData(Ease.Spring, 0.1f, 0.312877)]
    [InlineData(Ease.Spring, 0.25f, 0.663337)]
    [InlineData(Ease.Spring, 0.5f, 1.051016)]
    [InlineData(Ease.Spring, 0.75f, 0.986345)]
    [InlineData(Ease.Spring, 0.9f, 1.004218)]
    [InlineData(Ease.EaseInOutBack, 0.25f, -0.099682)]
    [InlineData(Ease.EaseInOutBack, 0.5f, 0.500000)]
    [InlineData(Ease.EaseInOutBack, 0.75f, 1.099682)]
    public void Tuned_curves_give_the_sample_values(Ease ease, float t, double expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), Tolerance);

    // Penner's other families, worked out by hand from his equations (elastic with period 0.3).
    [Theory]
    [InlineData(Ease.EaseInQuad, 0.25f, 0.0625)]
    [InlineData(Ease.EaseOutQuad, 0.25f, 0.4375)]
    [InlineData(Ease.EaseInOutQuad, 0.75f, 0.875)]
    [InlineData(Ease.EaseOutCubic, 0.5f, 0.875)]
    [InlineData(Ease.EaseInOutCubic, 0.25f, 0.0625)]
    [InlineData(Ease.EaseInOutQuart, 0.25f, 0.03125)]
    [InlineData(Ease.EaseOutQuart, 0.5f, 0.9375)]
    [InlineData(Ease.EaseInQuint, 0.5f, 0.03125)]
    [InlineData(Ease.EaseInOutQuint, 0.75f, 0.984375)]
    [InlineData(Ease.EaseInSine, 0.5f, 0.292893)]
    [InlineData(Ease.EaseInExpo, 0.5f, 0.03125)]
    [InlineData(Ease.EaseOutExpo, 0.5f, 0.96875)]
    [InlineData(Ease.EaseInOutExpo, 0.25f, 0.015625)]
    [InlineData(Ease.EaseInCirc, 0.5f, 0.133975)]
    [InlineData(Ease.EaseOutCirc, 0.5f, 0.866025)]
    [InlineData(Ease.EaseInOutCirc, 0.25f, 0.066987)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625)]
    [InlineData(Ease.EaseInBounce, 0.5f, 0.234375)]
    [InlineData(Ease.EaseInOutBounce, 0.25f, 0.117188)]
    [InlineData(Ease.EaseInBack, 0.5f, -0.087698)]
    [InlineData(Ease.EaseInElastic, 0.75f, 0.088388)]
    [InlineData(Ease.EaseOutElastic, 0.25f, 0.911612)]
    public void Penner_families_follow_his_equations(Ease ease, float t, double expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), Tolerance);

    /// <summary>
    /// Built from the enum itself, so a newly added curve is put through the end point test without
    /// anyone listing it.
    /// </summary>
    public static TheoryData<Ease> AllCurves => new(Enum.GetValues<Ease>());

    /// <summary>
    /// Compared without tolerance because tweens must land on their exact end value. Some equations
    /// miss it by themselves: the exponential ease-in, 2^(10(t - 1)), gives about 0.000977 at t = 0
    /// rather than 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
    }

    [Fact]
    public void Spring_overshoots_and_settles_without_going_below_zero()
    {
        // Samples progress in steps of 0.001 with both ends included, hence 1001 points. The array
        // keeps the curve from being evaluated again for each of the three peak searches.
        var samples = Enumerable.Range(0, 1001).Select(i => (T: i / 1000f, F: EaseCurves.Evaluate(Ease.Spring, i / 1000f))).ToArray();

        Assert.All(samples, s => Assert.True(s.F >= 0f, $"f({s.T}) = {s.F}"));
        // The swings come in order: a peak above 1, a dip below 1, then a smaller peak. Their
        // search windows, about 0.53 to 0.63, 0.75 to 0.85 and 0.88 to 0.98, don't overlap, so
        // each finds its own extreme.
        Assert.Equal(1.0842, PeakNear(0.58, max: true), 1e-4);
        Assert.Equal(0.9724, PeakNear(0.80, max: false), 1e-4);
        Assert.Equal(1.0087, PeakNear(0.93, max: true), 1e-4);

        double PeakNear(double t, bool max)
        {
            var window = samples.Where(s => Math.Abs(s.T - t) < 0.05).Select(s => (double)s.F);
            return max ? window.Max() : window.Min();
        }
    }

    /// <summary>
    /// Content may spell a name in any casing and with blanks around it; the last row fails if the
    /// parser stops trimming.
    /// </summary>
    [Theory]
    [InlineData("easeInOutSine", Ease.EaseInOutSine)]
    [InlineData("easeOutBack", Ease.EaseOutBack)]
    [InlineData("EASEINOUTELASTIC", Ease.EaseInOutElastic)]
    [InlineData("spring", Ease.Spring)]
    [InlineData(" linear ", Ease.Linear)]
    public void Content_names_parse_ignoring_case(string name, Ease expected)
    {
        Assert.True(EaseCurves.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    /// <summary>
    /// "3" is listed because Enum.TryParse accepts numbers as well as names, so a parser that
    /// merely forwards to it would let this row through.
    /// </summary>
    [Theory]
    [InlineData("easeSideways")]
    [InlineData("3")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_names_are_refused_with_the_known_ones_listed(string? name)
    {
        Assert.False(EaseCurves.TryParse(name, out _));
        // Null is tried on TryParse only. The message check ignores case, so it holds whether the
        // known names are listed in enum or content spelling.
        if (name is not null) Assert.Contains("easeOutBack", Assert.Throws<FormatException>(() => EaseCurves.Parse(name)).Message, StringComparison.OrdinalIgnoreCase);
    }
}
