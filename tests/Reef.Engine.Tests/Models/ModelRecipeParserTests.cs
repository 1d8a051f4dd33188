/*
 * Checks that model YAML is read into the right recipe and that a mistake is reported where it was
 * made. Each BadFiles row is a small file with the expected line, place and wording. The theory
 * loads it through ModelLibrary.FromSources, so it reaches errors within one file as well as those
 * that need the library, such as an unknown clipsFrom model. The last test calls
 * ModelRecipeParser.Parse directly and reads values back from the recipe. Messages are matched by
 * fragments, so rewording one in the parser can mean editing rows here.
 */
using Reef.Engine.Models;

namespace Reef.Engine.Tests.Models;

public class ModelRecipeParserTests
{
    /// <summary>
    /// A model's name must match its file name, so the rows say 'name: bad' to fit bad.yaml. The
    /// row with 'other' breaks this to test that rule; a new row that forgets it risks failing for
    /// the wrong reason.
    /// </summary>
    private const string File = "models/bad.yaml";

    // Each case: a model file with one mistake, the line it is on, where it is, and words the message must carry.
    public static TheoryData<string, int, string, string> BadFiles => new()
    {
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
            - name: Fin
              parent: Body
              shape: box
              size: 1
              colour: "#ffffff"
          """, 8, "part Body/Fin", "unknown key 'colour'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
            - { name: Fin, parent: Body, shape: box, size: 1, position: [0, up, 0] }
          """, 4, "part Body/Fin", "'position' must be a number, got 'up'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
            - name: Tail
              parent: Bdy
              shape: box
              size: 1
          """, 5, "part Tail", "unknown parent 'Bdy'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1, color: "#12345" }
          """, 3, "part Body", "'color' must be \"#RRGGBB\" or [r, g, b], got '#12345'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1, color: [255, 300, 0] }
          """, 3, "part Body", "components must be whole numbers from 0 to 255, got '300'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: pyramid }
          """, 3, "part Body", "unknown shape 'pyramid'" },
        { """
          name: bad
          parts:
            - name: Body
              shape: box
              size: 1
              radius: 2
          """, 6, "part Body", "unknown key 'radius' (expected name, parent" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box }
          """, 3, "part Body", "missing required key 'size'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1, segments: 8 }
          """, 3, "part Body", "unknown key 'segments' (expected name, parent, shape, position, rotation, scale, pivot, stretch, color, shading, belly, stripes, sectors, and for a box: size)" },
        { """
          name: bad
          parts:
            - { name: Body, shape: sphere, radius: -1 }
          """, 3, "part Body", "'radius' must be above 0" },
        { """
          name: bad
          parts:
            - { name: Body, shape: extrude, depth: 1, points: [[0, 0], [1, 1], [2, 2]] }
          """, 3, "part Body", "'points' enclose no area" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
            - { name: Body, shape: box, size: 2 }
          """, 4, "part Body", "a part named 'Body' already exists" },
        { """
          name: bad
          parts:
            - { name: A, parent: B }
            - { name: B, parent: A }
          """, 3, "part A", "parent chain loops" },
        { """
          name: bad
          parts:
            - { name: Body, shape: sphere, radius: 1, segments: many }
          """, 3, "part Body", "'segments' must be a whole number, got 'many'" },
        { """
          name: bad
          partz:
            - { name: Body, shape: box, size: 1 }
          """, 1, "model", "missing required key 'parts'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
          clips:
            Wag:
              length: 1
              loop: true
              channels:
                - { part: Body, rotate: w, sine: { amplitude: 5, frequency: 1 } }
          """, 9, "clip Wag, channel 1 (Body)", "'rotate' must be x, y or z, got 'w'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
          clips:
            Wag:
              length: 2
              loop: true
              channels:
                - { part: Body, rotate: y, sine: { amplitude: 5, frequency: 0.3 } }
          """, 9, "clip Wag, channel 1 (Body)", "use whole cycles" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
          clips:
            Nod:
              length: 1
              channels:
                - { part: Body, rotate: x, move: y, arc: { height: 1 } }
          """, 8, "clip Nod, channel 1 (Body)", "exactly one of 'rotate', 'move' or 'scale'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
          clips:
            Nod:
              length: 1
              channels:
                - { part: Body, rotate: x, keys: [[0, 0], [1.5, 10]] }
          """, 8, "clip Nod, channel 1 (Body)", "key time 1.5 is outside the clip" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
          clips:
            Nod:
              length: 1
              channels:
                - { part: Head, rotate: x, keys: [[0, 0], [1, 10]] }
          """, 8, "clip Nod, channel 1", "model 'bad' has no part 'Head'" },
        { """
          name: bad
          parts:
            - { name: Body, shape: box, size: 1 }
          clips:
            Nod: { length: 1, channels: [] }
          animator:
            default: Nod
            parameters: { Walking: Walk }
          """, 7, "animator", "parameter 'Walking' names clip 'Walk', which 'bad' does not have (clips: Nod)" },
        { """
          name: bad
          clipsFrom: nobody
          parts:
            - { name: Body, shape: box, size: 1 }
          """, 2, "model", "clipsFrom names model 'nobody', which does not exist" },
        { """
          name: other
          parts:
            - { name: Body, shape: box, size: 1 }
          """, 1, "model", "name 'other' does not match the file name 'bad'" },
        { """
          name: bad
          parts:
            - name: Body
               shape: box
          """, 4, "", "not valid YAML" },
    };

    /// <summary>
    /// Some rows break a rule by arithmetic. A loop of length 2 at frequency 0.3 makes 0.6 of a
    /// cycle and would jump at the wrap. The points (0, 0), (1, 1) and (2, 2) lie on one line and
    /// enclose nothing. Key time 1.5 is past a length of 1, and '#12345' has five digits where six
    /// are needed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_mistake_fails_with_file_line_and_part_on_one_line(string text, int line, string where, string problem)
    {
        // Assert.Throws accepts exactly this type and no derived one, so even a YAML syntax error
        // has to surface as ModelFormatException.
        var error = Assert.Throws<ModelFormatException>(() => ModelLibrary.FromSources([(File, text)]));

        Assert.StartsWith($"{File}:{line}: ", error.Message);
        Assert.Contains(where, error.Message);
        Assert.Contains(problem, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // The line is also a property, for callers that do not want to take the message apart;
        // both have to agree.
        Assert.Equal(line, error.Line);
    }

    [Fact]
    public void A_full_part_reads_every_field()
    {
        var recipe = ModelRecipeParser.Parse("""
            name: thing
            scale: 2
            parts:
              - { name: Root }
              - name: Arm
                parent: Root
                shape: cylinder
                radiusBottom: 0.2
                radiusTop: 0.1
                height: 1
                axis: x
                segments: 5
                position: [1, 2, 3]
                rotation: [0, 90, 0]
                pivot: [0, 0.5, 0]
                stretch: [1, 2, 1]
                color: [10, 20, 30]
                shading: smooth
                belly: { color: "#ffffff", below: -0.1 }
            """, "thing.yaml");

        // The scale is kept beside the parts and not multiplied in: Arm's position below is still
        // (1, 2, 3), not (2, 4, 6).
        Assert.Equal(2f, recipe.Scale);
        var arm = recipe.Parts[1];
        // Path joins the names from the root down with slashes, while Parent keeps the name as
        // written.
        Assert.Equal("Root/Arm", arm.Path);
        Assert.Equal("Root", arm.Parent);
        Assert.Equal(5, arm.Line);
        // A part without a shape key is a bare joint with a null Shape, so code that builds meshes
        // has to allow for it.
        Assert.Null(recipe.Parts[0].Shape);
        // A cylinder becomes a LatheShape, a profile turned about an axis, and has no shape type
        // of its own here.
        var shape = Assert.IsType<LatheShape>(arm.Shape);
        Assert.Equal(ShapeAxis.X, shape.Axis);
        Assert.Equal(5, shape.Segments);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), arm.Position);
        Assert.Equal(new System.Numerics.Vector3(0, 0.5f, 0), arm.Pivot);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 1), arm.Stretch);
        Assert.Equal(new Rgba32(10, 20, 30), arm.Paint.Color);
        // Belly's '#ffffff' and Arm's [10, 20, 30] are two notations for a colour, and both end as
        // Rgba32.
        Assert.Equal(new PaintBelly(Rgba32.White, -0.1f), arm.Paint.Belly);
        Assert.True(arm.Smooth);
    }
}
