/*
 * Feeds small YAML recipes to the particle effect parser and checks both the errors and the values
 * that come out. The texts are passed in memory through Load, so the file names are only labels
 * that must reappear in the messages. Each bad recipe holds one mistake and is paired with the
 * line, effect name and wording that the exception must carry. A full recipe then checks the
 * parsed fields and the figures derived from them, such as the lifetime.
 */
using System.Numerics;
using Reef.Engine.Particles;
using Reef.Engine.Rendering;

namespace Reef.Engine.Tests.Particles;

public class ParticleEffectLibraryTests
{
    /// <summary>
    /// A complete, valid emitter to splice into recipes whose mistake lies elsewhere. It must stay
    /// a constant, since attribute arguments accept nothing else.
    /// </summary>
    private const string Burst = "{burst: 10, life: 1, speed: [1, 2]}";

    /// <summary>
    /// Order matters when several files are passed: a name used twice is reported against the later
    /// one.
    /// </summary>
    private static ParticleEffectLibrary Load(params (string File, string Text)[] files) => ParticleEffectLibrary.Parse(files);

    [Theory]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters: [" + Burst + "]\n    lop: true\n", 5, "A", "unknown key 'lop'")]
    [InlineData("effects:\n  - name: A\n    emitters: [" + Burst + "]\n", 2, "A", "missing 'duration'")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n", 2, "A", "missing 'emitters'")]
    [InlineData("effects:\n  - duration: 1\n    emitters: [" + Burst + "]\n", 2, null, "missing 'name'")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {life: 1, speed: 1}\n", 5, "A", "exactly one of 'burst: COUNT', 'stream: COUNT' or 'rate: PER-SECOND'")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, rate: 4, life: 1, speed: 1}\n", 5, "A", "exactly one of")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: [2, 1], speed: 1}\n", 5, "A", "'life' must be [min, max]")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: 1}\n", 5, "A", "missing 'speed'")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: 1, speed: 1, shape: star}\n", 5, "A", "'shape' must be one of drop, soft, bubble")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: 1, speed: 1, blend: screen}\n", 5, "A", "'blend' must be one of alpha, additive")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: 1, speed: 1, space: screen}\n", 5, "A", "'space' must be one of local, world")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: 1, speed: 1, spread: 200}\n", 5, "A", "'spread' must be between 0 and 180")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: 1, speed: 1, direction: [0, 0, 0]}\n", 5, "A", "'direction' must not be [0, 0, 0]")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: 1, speed: 1, colours: [red]}\n", 5, "A", "colours are \"#RRGGBB\"")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: 1, speed: 1, colours: [[1, 2, 0]]}\n", 5, "A", "between 0 and 1")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {burst: 3, life: 1, speed: 1, size: [0.1, -1]}\n", 5, "A", "'size' must not be negative")]
    [InlineData("effects:\n  - name: A\n    duration: 1\n    emitters:\n      - {rate: 1000, life: 9, speed: 1}\n", 5, "A", "particles alive at once")]
    [InlineData("effect:\n  - name: A\n", 1, null, "unknown key 'effect'")]
    public void A_mistake_is_reported_with_file_line_and_effect(string yaml, int line, string? effect, string problem)
    {
        var error = Assert.Throws<ParticleFormatException>(() => Load(("content/particles/fx.yaml", yaml)));

        // Line, effect and problem are checked as separate properties, and the message must also
        // start with "file:line: ", here for example "content/particles/fx.yaml:5: ".
        Assert.Equal(line, error.Line);
        Assert.Equal(effect, error.Recipe);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"content/particles/fx.yaml:{line}: ", error.Message);
    }

    [Fact]
    public void A_name_used_twice_across_files_names_both_places()
    {
        const string effect = "effects:\n  - name: Puff\n    duration: 1\n    emitters: [" + Burst + "]\n";

        var error = Assert.Throws<ParticleFormatException>(() => Load(("a.yaml", effect), ("b.yaml", effect)));

        Assert.Equal("b.yaml:2: particle effect 'Puff': defined twice: first at a.yaml:2", error.Message);
    }

    [Fact]
    public void A_wake_reads_every_field_and_knows_its_lifetime()
    {
        // The raw string drops the indentation shared with its closing quotes, so the parser sees
        // "effects:" in the first column.
        const string yaml = """
            effects:
              - name: Wake
                duration: 2
                loop: true
                emitters:
                  - rate: 30
                    life: [1, 3]
                    speed: 0.5
                    direction: [0, 0, -2]
                    spread: 20
                    area: line
                    radius: 0.8
                    gravity: [0, 0, 0]
                    drag: 1
                    size: [0.3, 1.2, 1.8]
                    size-jitter: 0.2
                    colours: ["#FFFFFF", "#CCE8FFB0"]
                    tint: ["#FFFFFF", "#FFFFFF00"]
                    fade: 0
                    shape: soft
                    blend: additive
                    space: world
                    turn-with-object: true
            """;

        var wake = Load(("wake.yaml", yaml)).Effects.Single();
        var e = wake.Emitters.Single();

        Assert.Equal((2f, true), (wake.Duration, wake.Loop));
        Assert.Equal((ParticleEmission.Rate, 30f, ParticleArea.Line, 0.8f), (e.Emission, e.Rate, e.Area, e.Radius));
        // The recipe gives [0, 0, -2]; the parser keeps the direction only and scales it to length
        // 1.
        Assert.Equal(new Vector3(0, 0, -1), e.Direction);
        Assert.Equal([0.3f, 1.2f, 1.8f], e.Size);
        // Eight hex digits carry alpha in the last pair, so "#CCE8FFB0" has alpha B0. It is the
        // second entry of colours and ends up in ColorB.
        Assert.Equal(Color.FromBytes(0xCC, 0xE8, 0xFF, 0xB0), e.ColorB);
        Assert.Equal(2, e.Tint.Count);
        Assert.Equal((ParticleShape.Soft, ParticleBlend.Additive, ParticleSpace.World, true), (e.Shape, e.Blend, e.Space, e.TurnWithObject));
        Assert.True(wake.HasWorldSpace);
        // The upper end of life: [1, 3] counts, not the average.
        Assert.Equal(3f, wake.LongestLife);
        // A play of 2 seconds plus the longest life of 3 gives 5, because a particle born at the
        // very end still lives out its time.
        Assert.Equal(5f, wake.Lifetime(2f));
        // The recipe sets no reach, so this value is computed. It has to exceed the line's radius
        // of 0.8, from which particles set out.
        Assert.True(wake.Reach > 0.8f, "the default reach covers the start line at least");
    }
}
