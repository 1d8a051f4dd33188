/*
 * Checks the meshes that MeshBuilder makes from shape recipes: outward triangles, stated sizes,
 * pivot and scale, smooth normals, paint and mirroring. The tests build a mesh through the Build
 * helper or ForPart, at model scale 1 except where scale itself is tested, and then compare
 * bounds, normals or colours. General rules come from MeshAssert, with Valid run before
 * FacesOutward.
 */
using System.Numerics;
using Reef.Engine.Models;

namespace Reef.Engine.Tests.Models;

public class ShapeGeometryTests
{
    /// <summary>
    /// The flag says whether the solid is convex, which the test against the centre needs. Outlines
    /// run both clockwise and counter-clockwise, and one lathe profile runs top-down, because the
    /// order of writing must not turn faces inwards.
    /// </summary>
    public static TheoryData<string, IPartShape, bool> ConvexShapes => new()
    {
        { "box", new BoxShape(new Vector3(1, 2, 3)), true },
        { "ellipsoid", new EllipsoidShape(new Vector3(0.5f, 1, 2), 10, 6), true },
        { "sphere, few segments", new EllipsoidShape(new Vector3(1), 3, 2), true },
        { "cylinder along y", LatheShape.Cylinder(0.5f, 0.3f, 2, 8, ShapeAxis.Y), true },
        { "cylinder along x", LatheShape.Cylinder(0.5f, 0.5f, 2, 8, ShapeAxis.X), true },
        { "cone along z", LatheShape.Cone(0.5f, 2, 6, ShapeAxis.Z), true },
        { "capsule", LatheShape.Capsule(0.3f, 1.5f, 8, 3, ShapeAxis.Y), true },
        { "lathe written top-down", new LatheShape([new(0, 1), new(0.6f, 0.5f), new(0.4f, -1)], 7, ShapeAxis.Z), true },
        { "extrude triangle along x", new ExtrudeShape([new(0, 0), new(1, 0), new(0, 1)], 0.2f, ShapeAxis.X), true },
        { "extrude tapered square along y", new ExtrudeShape([new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)], 1, ShapeAxis.Y, 1.5f), true },
        { "extrude clockwise square along z", new ExtrudeShape([new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)], 1, ShapeAxis.Z, 0.5f), true },
        { "extrude concave fin", new ExtrudeShape([new(0, 0), new(1, 0), new(0.2f, 0.3f), new(-0.6f, 1.2f), new(-0.4f, 0.2f)], 0.1f, ShapeAxis.X), false },
        { "lathe vase", new LatheShape([new(0.5f, 0), new(0.2f, 0.5f), new(0.4f, 1)], 9, ShapeAxis.Y), false },
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Every_shape_builds_valid_outward_geometry(string what, IPartShape shape, bool convex)
    {
        var mesh = MeshBuilder.ForPart(new PartRecipe("p", 1) { Shape = shape }, 1f);

        MeshAssert.Valid(mesh, what);
        if (convex) MeshAssert.FacesOutward(mesh, mesh.Bounds.Center, what);
    }

    [Fact]
    public void Shapes_fill_their_stated_size()
    {
        Assert.Equal(new Vector3(1, 2, 3), Build(new BoxShape(new Vector3(1, 2, 3))).Bounds.Size);
        var ellipsoid = Build(new EllipsoidShape(new Vector3(0.5f, 1, 2), 12, 6)).Bounds;
        // EllipsoidShape takes radii, so (0.5, 1, 2) is 2 high and 4 deep, while BoxShape takes
        // full sizes.
        Assert.Equal(2f, ellipsoid.Size.Y, 3);
        Assert.Equal(4f, ellipsoid.Size.Z, 1);
        // Along x the cylinder's length is on x; the extruded side view maps its points to (z, y).
        Assert.Equal(2f, Build(LatheShape.Cylinder(0.5f, 0.5f, 2, 8, ShapeAxis.X)).Bounds.Size.X, 4);
        var fin = Build(new ExtrudeShape([new(0, 0), new(2, 0), new(0, 1)], 0.2f, ShapeAxis.X)).Bounds;
        Assert.Equal(new Vector3(0.2f, 1, 2), fin.Size);
    }

    [Fact]
    public void Stretch_pivot_and_model_scale_move_the_mesh_into_the_pivot_frame()
    {
        var part = new PartRecipe("p", 1) { Shape = new BoxShape(Vector3.One), Stretch = new Vector3(2, 1, 1), Pivot = new Vector3(0, 0.5f, 0) };

        var bounds = MeshBuilder.ForPart(part, 3f).Bounds;

        // Stretch makes the unit box 2 wide, and subtracting the pivot moves y from -0.5..0.5 to
        // -1..0. Scale 3 then applies to both, giving x -3..3, y -3..0 and z -1.5..1.5.
        Assert.Equal(new Vector3(-3, -3, -1.5f), bounds.Min);
        Assert.Equal(new Vector3(3, 0, 1.5f), bounds.Max);
    }

    [Fact]
    public void Smooth_shading_averages_across_gentle_edges_but_keeps_creases()
    {
        var sphere = Build(new EllipsoidShape(new Vector3(1), 16, 8), smooth: true);
        // On a unit sphere the ideal normal is the position itself; 0.98 allows about 11.5 degrees
        // of error.
        for (var i = 0; i < sphere.VertexCount; i++)
            Assert.True(Vector3.Dot(sphere.Normals[i], Vector3.Normalize(sphere.Positions[i])) > 0.98f, $"vertex {i}");

        var cylinder = Build(LatheShape.Cylinder(1, 1, 2, 16, ShapeAxis.Y), smooth: true);
        for (var i = 0; i < cylinder.VertexCount; i++)
        {
            // The radii are equal, so side normals have Y 0 and cap normals Y 1 or -1. A value
            // between them means the rim was averaged.
            var onCap = MathF.Abs(cylinder.Normals[i].Y) > 0.99f;
            var onSide = MathF.Abs(cylinder.Normals[i].Y) < 1e-4f;
            Assert.True(onCap || onSide, $"normal {cylinder.Normals[i]} blends the cap into the side");
        }
    }

    [Fact]
    public void Paint_colours_whole_faces_by_belly_stripes_and_sectors()
    {
        var grey = new Rgba32(100, 100, 100);
        var white = new Rgba32(250, 250, 250);
        var dark = new Rgba32(20, 20, 20);
        var paint = new PartPaint(grey)
        {
            Belly = new PaintBelly(white, -0.2f),
            Stripes = new PaintStripes(dark, ShapeAxis.Z, 1f, 0.5f, 0f),
        };
        // This point lies in both the belly and a dark stripe, and the belly wins.
        Assert.Equal(white, paint.ColorAt(new Vector3(0, -0.5f, 0.25f)));
        // Stripes repeat every 1 along z and fill the first half, so 0.25 is dark and 0.75 is not.
        Assert.Equal(dark, paint.ColorAt(new Vector3(0, 0.5f, 0.25f)));
        Assert.Equal(grey, paint.ColorAt(new Vector3(0, 0.5f, 0.75f)));

        var ball = MeshBuilder.ForPart(new PartRecipe("ball", 1)
        {
            Shape = new EllipsoidShape(new Vector3(1), 8, 4),
            Paint = new PartPaint(grey) { Sectors = new PaintSectors([white, dark], ShapeAxis.Y) },
        }, 1f);
        var colours = ball.Colors.ToArray();
        // Eight segments shared by two sectors give four each, and since each face has one colour,
        // the vertices divide evenly too.
        Assert.Equal(colours.Length / 2, colours.Count(c => c == white));
        Assert.Equal(colours.Length / 2, colours.Count(c => c == dark));
    }

    [Fact]
    public void Mirrored_mesh_keeps_faces_outward_in_a_right_handed_frame()
    {
        var mesh = Build(new BoxShape(new Vector3(1, 2, 3)));
        // Negating z alone would reverse each triangle's winding, so the corners must be reordered
        // as well, or Valid fails. Vertices keep their places, which the check on index 5 relies
        // on.
        var mirrored = mesh.MirroredZ();

        MeshAssert.Valid(mirrored, "mirrored");
        Assert.Equal(-mesh.Positions[5].Z, mirrored.Positions[5].Z);
        // Seen from +Z in a right-handed frame, a front face is counter-clockwise: its normal's z is positive.
        var i = mirrored.Indices;
        var seen = 0;
        for (var t = 0; t < i.Length; t += 3)
        {
            // Keeps only faces that look along +Z. The box has one, made of two triangles, so the
            // count of 2 below also proves that the loop did not skip everything.
            if (mirrored.Normals[i[t]].Z < 0.9f) continue;
            Vector2 a = Flat(mirrored.Positions[i[t]]), b = Flat(mirrored.Positions[i[t + 1]]), c = Flat(mirrored.Positions[i[t + 2]]);
            // This is twice the signed area of the flattened triangle, positive when a, b, c run
            // counter-clockwise.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f);
            seen++;
        }
        Assert.Equal(2, seen);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static MeshData Build(IPartShape shape, bool smooth = false) =>
        MeshBuilder.ForPart(new PartRecipe("p", 1) { Shape = shape, Smooth = smooth }, 1f);
}
