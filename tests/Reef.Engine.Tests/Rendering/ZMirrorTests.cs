/*
 * Checks that the view and projection built for Raylib agree with the engine's own camera,
 * although the two differ in handedness. Ndc sends a world point through CameraView's matrix, and
 * the tests compare the result with WorldToScreenPoint, the depth range and the winding of a
 * triangle. The last tests call ZMirror directly for index order and matrix layout.
 */
using System.Numerics;
using Reef.Engine.Mathematics;
using Reef.Engine.Raylib.Rendering;
using Reef.Engine.Tests.Support;
using Camera = Reef.Engine.Rendering.Camera;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public class ZMirrorTests
{
    /// <summary>
    /// Multiplies the point as a row vector and divides by w, giving normalised device coordinates.
    /// It suits points in front of the camera: at w = 0 the division has no finite result, and
    /// behind the camera the signs flip.
    /// </summary>
    private static Vector3 Ndc(in CameraView view, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 4f, 1f, 0.5f)]
    [InlineData(10f, 5f, -20f, 2f, 3f, 1f)]
    [InlineData(35f, 90f, 0f, -3f, -2f, 6f)]
    [InlineData(-20f, 200f, 15f, 7f, 0.5f, -9f)]
    public void The_mirrored_projection_lands_where_the_engine_camera_says(float pitch, float yaw, float roll, float x, float y, float z)
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        var camera = runtime.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, -3f);
        camera.Transform.Rotation = Rotations.Euler(pitch, yaw, roll);
        // The aspect ratio must match the 1280 by 800 screen used in the comparison below, or the
        // X values would disagree.
        var view = new CameraView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, 1280f / 800f, camera.NearClip, camera.FarClip);

        // A point placed in front of the camera, in its own axes, so it is always on screen.
        var world = camera.Transform.TransformPoint(new Vector3(x * 0.1f, y * 0.1f, 5f + MathF.Abs(z)));
        var expected = camera.WorldToScreenPoint(world);
        var ndc = Ndc(view, world);

        // Device coordinates run from -1 to 1, so 0 lands on pixel 640 across and 400 up. Y is not
        // flipped, since both sides count upwards.
        Assert.Equal(expected.X, (ndc.X + 1f) / 2f * 1280f, 0.05f);
        Assert.Equal(expected.Y, (ndc.Y + 1f) / 2f * 800f, 0.05f);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range()
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 1.5f, 0.5f, 200f);
        Assert.Equal(-1f, Ndc(view, new Vector3(0f, 0f, 0.5f)).Z, 1e-4f);
        Assert.Equal(1f, Ndc(view, new Vector3(0f, 0f, 200f)).Z, 1e-3f);
        // W is read before the division because its sign is what tells front from back.
        Assert.True(Vector4.Transform(new Vector4(0f, 0f, -5f, 1f), view.ViewProjection).W < 0f, "a point behind the camera has negative w");
    }

    [Fact]
    public void A_front_face_in_engine_winding_turns_counter_clockwise_on_screen_once_reversed()
    {
        var view = new CameraView(new Vector3(0f, 0f, -5f), Quaternion.Identity, 60f, 1f, 0.1f, 100f);
        // Faces the camera (outward normal -z, towards it): Cross(b - a, c - a) is the outward normal in the engine's rule.
        Vector3[] corners = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)];
        // The edges are (0, 1, 0) and (1, 0, 0), whose cross product is (0, 0, -1), pointing at
        // the camera at z = -5.
        Assert.True(Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), -Vector3.UnitZ) > 0f);

        ushort[] reversed = new ushort[3];
        ZMirror.ReverseWinding([0, 1, 2], reversed);
        var a = Ndc(view, corners[reversed[0]]);
        var b = Ndc(view, corners[reversed[1]]);
        var c = Ndc(view, corners[reversed[2]]);
        // Twice the triangle's signed area on screen, positive when a, b, c turn counter-clockwise
        // with Y up.
        var signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        Assert.True(signedArea > 0f, "OpenGL keeps counter-clockwise faces");
    }

    [Fact]
    public void Reversing_winding_keeps_the_first_corner_and_rejects_loose_indices()
    {
        var target = new ushort[6];
        ZMirror.ReverseWinding([0, 1, 2, 3, 4, 5], target);
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, target);
        // Two indices make no whole triangle, and in the next call the target is too short for the
        // three it would receive.
        Assert.Throws<ArgumentException>(() => ZMirror.ReverseWinding([0, 1], new ushort[2]));
        Assert.Throws<ArgumentException>(() => ZMirror.ReverseWinding([0, 1, 2], new ushort[2]));
    }

    [Fact]
    public void Raylib_matrices_carry_translation_in_the_last_column()
    {
        // System.Numerics keeps a translation in M41, M42 and M43, so the conversion has to
        // transpose it into M14, M24 and M34.
        var m = ZMirror.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal((1f, 2f, 3f), (m.M14, m.M24, m.M34));
    }
}
