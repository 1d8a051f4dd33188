/*
 * Checks how ClipSampler turns a clip and a time into one PartPose per part, and how ModelLibrary
 * shares clips between models. Two small rigs are parsed from YAML text once into static fields,
 * and the tests only read them. Several tests go through the Sample helper, which poses the rig
 * into a new array where index 0 is Hips and 1 is Leg, the order in which the parts are written.
 * Expected numbers follow from the keys in that text, so editing a clip there means working them
 * out again.
 */
using System.Numerics;
using Reef.Engine.Models;

namespace Reef.Engine.Tests.Models;

public class ClipSamplerTests
{
    // A leg hanging from a hip joint: its pivot is the top of the leg, a metre above the ground.
    private static readonly ModelLibrary Library = ModelLibrary.FromSources([("rig.yaml", """
        name: rig
        parts:
          - { name: Hips, position: [0, 1, 0] }
          - { name: Leg, parent: Hips, shape: box, size: [0.2, 1, 0.2], position: [0, -0.5, 0], pivot: [0, 0.5, 0] }
        clips:
          Swing:
            length: 2
            loop: true
            channels:
              - { part: Leg, rotate: x, sine: { amplitude: 30, frequency: 0.5 } }
          Fall:
            length: 1
            channels:
              - { part: Hips, move: y, smooth: false, keys: [[0, 0], [1, -0.8]] }
              - { part: Hips, rotate: z, keys: [[0, 0], [0.5, 60], [1, 90]] }
          Hop:
            length: 1
            channels:
              - { part: Hips, move: y, arc: { height: 0.5, start: 0.2, end: 0.8 } }
        """), ("twin.yaml", """
        name: twin
        clipsFrom: rig
        parts:
          - { name: Hips, position: [0, 2, 0] }
          - { name: Leg, parent: Hips, shape: box, size: 0.5, pivot: [0, 0.25, 0] }
        clips:
          Hop:
            length: 3
            channels:
              - { part: Leg, rotate: y, keys: [[0, 0], [3, 10]] }
        """)]);

    /// <summary>
    /// Static initialisers run in the order they are written, so this has to stay below Library.
    /// </summary>
    private static readonly ModelAsset Rig = Library.Get("rig");

    [Fact]
    public void Looping_clips_wrap_time_both_ways()
    {
        var swing = Rig.GetClip("Swing");

        // Swing lasts 2 seconds, so 2.5 wraps to 0.5 and -0.5 wraps forward to 1.5; 6.5 drops
        // three loops to leave 0.5.
        Assert.Equal(Sample(swing, 0.5f), Sample(swing, 2.5f));
        Assert.Equal(Sample(swing, 1.5f), Sample(swing, -0.5f));
        Assert.Equal(0.5f, ClipSampler.LocalTime(swing, 6.5f), 5);
        Assert.False(ClipSampler.IsFinished(swing, 100f));
    }

    [Fact]
    public void One_shot_clips_hold_their_first_and_last_pose()
    {
        var fall = Rig.GetClip("Fall");

        Assert.Equal(Sample(fall, 1f), Sample(fall, 7f));
        Assert.Equal(Sample(fall, 0f), Sample(fall, -3f));
        Assert.True(ClipSampler.IsFinished(fall, 1f));
        // Hips rest at height 1 and the last key is -0.8: keys add to the rest position and do not
        // replace it.
        Assert.Equal(new Vector3(0, 0.2f, 0), Sample(fall, 1f)[0].Position, new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void Curves_follow_sine_keys_and_arc()
    {
        // A quarter period of the sine is its full amplitude: the leg swings back 30 degrees about x.
        var leg = Sample(Rig.GetClip("Swing"), 0.5f)[1];
        Assert.Equal(30f, AngleDegrees(leg.Rotation), 2);

        var fall = Rig.GetClip("Fall");
        Assert.Equal(0.6f, Sample(fall, 0.5f)[0].Position.Y, 4); // straight line from 1 to 0.2
        Assert.Equal(60f, AngleDegrees(Sample(fall, 0.5f)[0].Rotation), 2); // smooth curves pass through their keys

        var hop = Rig.GetClip("Hop");
        // The arc runs from 0.2 to 0.8 and peaks halfway, giving 1 + 0.5; at 0.1 and 0.9 it adds
        // nothing.
        Assert.Equal(1.5f, Sample(hop, 0.5f)[0].Position.Y, 4);
        Assert.Equal(1f, Sample(hop, 0.1f)[0].Position.Y, 4);
        Assert.Equal(1f, Sample(hop, 0.9f)[0].Position.Y, 4);
    }

    [Fact]
    public void A_part_turns_about_its_pivot_and_sits_where_written_at_rest()
    {
        var matrices = new Matrix4x4[Rig.PartCount];
        var leg = Rig.GetPart("Leg");

        // The leg's centre is 0.5 below Hips at height 1, so the metre-long box spans 0 to 1. The
        // pivot changes where the part turns, not where it rests.
        Rig.ComputeModelMatrices(Rig.RestPose, matrices);
        var rest = Aabb.FromPoints([.. leg.Mesh!.Positions.ToArray().Select(p => Vector3.Transform(p, matrices[1]))]);
        Assert.Equal(new Vector3(-0.1f, 0f, -0.1f), rest.Min, new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(0.1f, 1f, 0.1f), rest.Max, new Vector3Tolerance(1e-5f));

        // Swung 30 degrees, the hip stays put and the foot comes off the ground.
        Rig.ComputeModelMatrices(Sample(Rig.GetClip("Swing"), 0.5f), matrices);
        Assert.Equal(new Vector3(0, 1, 0), Vector3.Transform(Vector3.Zero, matrices[1]), new Vector3Tolerance(1e-5f));
        // The pivot is the origin of the part's own space, so the foot is at (0, -1, 0). Turned 30
        // degrees it ends at 1 - 0.866 = 0.134.
        var foot = Vector3.Transform(new Vector3(0, -1, 0), matrices[1]);
        Assert.Equal(1f - MathF.Cos(MathF.PI / 6), foot.Y, 4);
    }

    [Fact]
    public void Cross_fade_gives_each_source_at_its_end_and_blends_between()
    {
        var a = Sample(Rig.GetClip("Fall"), 1f);
        var b = Sample(Rig.GetClip("Swing"), 0.5f);
        var result = new PartPose[a.Length];

        ClipSampler.CrossFade(a, b, 0f, result);
        Assert.Equal(a, result);
        ClipSampler.CrossFade(a, b, 1f, result);
        Assert.Equal(b, result);
        ClipSampler.CrossFade(a, b, 0.5f, result);
        Assert.Equal((a[0].Position + b[0].Position) / 2, result[0].Position, new Vector3Tolerance(1e-5f));
        // Hips are turned 90 degrees about z at the end of Fall and not at all in Swing, so
        // halfway is 45.
        Assert.Equal(45f, AngleDegrees(result[0].Rotation), 1);

        // This overwrites a, so it has to come after the checks that use a as a source.
        ClipSampler.CrossFade(a, b, 1f, a); // into one of its sources
        Assert.Equal(b, a);
    }

    [Fact]
    public void Shared_clips_come_from_the_named_model_and_own_clips_replace_them()
    {
        var twin = Library.Get("twin");

        // Hop keeps its place in the list, but twin's version of 3 seconds replaces rig's of 1
        // second.
        Assert.Equal(["Swing", "Fall", "Hop"], twin.Clips.Select(c => c.Name));
        Assert.Equal(3f, twin.GetClip("Hop").Length);
        var pose = new PartPose[twin.PartCount];
        ClipSampler.Sample(twin, twin.GetClip("Swing"), 0.5f, pose);
        Assert.Equal(30f, AngleDegrees(pose[1].Rotation), 2);
    }

    [Fact]
    public void Sampling_refuses_a_clip_of_another_model_or_a_short_span()
    {
        var pose = new PartPose[2];
        // Twin takes Swing from rig, yet the clip it hands out counts as twin's own and is refused
        // for rig. The pose has room for both parts, so only the clip can cause the first
        // exception.
        var twinClip = Library.Get("twin").GetClip("Swing");

        Assert.Throws<ArgumentException>(() => ClipSampler.Sample(Rig, twinClip, 0f, pose));
        Assert.Throws<ArgumentException>(() => ClipSampler.Sample(Rig, Rig.GetClip("Swing"), 0f, new PartPose[1]));
    }

    [Fact]
    public void Unknown_names_fail_with_what_exists()
    {
        var model = Assert.Throws<KeyNotFoundException>(() => Library.Get("rgi"));
        Assert.Contains("No model named 'rgi'", model.Message);
        Assert.Contains("rig, twin", model.Message);

        var clip = Assert.Throws<KeyNotFoundException>(() => Rig.GetClip("Walk"));
        Assert.Contains("clips: Swing, Fall, Hop", clip.Message);
        Assert.Equal(-1, Rig.IndexOf("Arm"));
    }

    private static PartPose[] Sample(ModelClip clip, float time)
    {
        var pose = new PartPose[Rig.PartCount];
        ClipSampler.Sample(Rig, clip, time, pose);
        return pose;
    }

    /// <summary>
    /// The W of a unit quaternion is the cosine of half the angle. Abs treats q and -q as the same
    /// turn, and Min keeps a W rounded above 1 from making Acos return NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion q) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(q.W))) * 180f / MathF.PI;

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so the
        /// hash is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
