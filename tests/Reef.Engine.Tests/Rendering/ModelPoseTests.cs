/*
 * Checks that animation states are blended into the right part matrices. A two-part rig with two
 * constant clips keeps the expected poses simple, and State and ArmTip supply the input and a
 * point to measure. Single clips are compared exactly with the rest pose or a direct sample, while
 * blends are judged by distances between arm tips. One ModelPose can be evaluated repeatedly, each
 * call replacing the previous matrices.
 */
using System.Numerics;
using Reef.Engine.Models;
using Reef.Engine.Raylib.Rendering;
using Reef.Engine.Rendering;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public class ModelPoseTests
{
    // An arm on a shoulder: "Raise" lifts it 90° about z, "Swing" turns it 90° about x.
    private static readonly ModelAsset Rig = ModelLibrary.FromSources([("arm.yaml", """
        name: arm
        parts:
          - { name: Shoulder, position: [0, 1, 0] }
          - { name: Arm, parent: Shoulder, shape: box, size: [1, 0.1, 0.1], position: [0.5, 0, 0], pivot: [-0.5, 0, 0] }
        clips:
          Raise:
            length: 1
            loop: true
            channels:
              - { part: Arm, rotate: z, keys: [[0, 90], [1, 90]] }
          Swing:
            length: 1
            loop: true
            channels:
              - { part: Arm, rotate: x, keys: [[0, 90], [1, 90]] }
        """)]).Get("arm");

    /// <summary>
    /// Builds a state at 0.25 s, enabled only when its weight is above zero. Both keys hold 90°, so
    /// the angle is the same at any time in the clip.
    /// </summary>
    private static AnimationState State(string name, float weight)
    {
        var clip = Rig.GetClip(name);
        return new AnimationState(new ClipInfo(clip.Name, clip.Length, clip.Loop)) { Enabled = weight > 0f, Weight = weight, Time = 0.25f };
    }

    /// <summary>
    /// Returns a copied point, so a tip taken earlier stays valid after the pose is evaluated
    /// again.
    /// </summary>
    private static Vector3 ArmTip(ModelPose pose) => Vector3.Transform(new Vector3(1f, 0f, 0f), pose.Matrices[Rig.IndexOf("Arm")]);

    [Fact]
    public void No_playing_clip_leaves_the_rest_pose()
    {
        var pose = new ModelPose();
        pose.Evaluate(Rig, [State("Raise", 0f)]);
        var rest = new Matrix4x4[Rig.PartCount];
        Rig.ComputeModelMatrices(Rig.RestPose, rest);
        Assert.Equal(rest, pose.Matrices.ToArray());
    }

    [Fact]
    public void A_full_weight_clip_poses_exactly_as_sampled()
    {
        var pose = new ModelPose();
        pose.Evaluate(Rig, [State("Raise", 1f)]);
        var sampled = new PartPose[Rig.PartCount];
        // The time must match the 0.25 s set by State, and the matrices must match without
        // tolerance: full weight may not add blending error.
        ClipSampler.Sample(Rig, Rig.GetClip("Raise"), 0.25f, sampled);
        var expected = new Matrix4x4[Rig.PartCount];
        Rig.ComputeModelMatrices(sampled, expected);
        Assert.Equal(expected, pose.Matrices.ToArray());
    }

    [Fact]
    public void Two_clips_cross_fade_by_weight_and_a_fading_total_leans_to_rest()
    {
        var pose = new ModelPose();
        pose.Evaluate(Rig, [State("Raise", 1f)]);
        var raised = ArmTip(pose);
        pose.Evaluate(Rig, [State("Swing", 1f)]);
        var swung = ArmTip(pose);
        pose.Evaluate(Rig, [State("Raise", 0.5f), State("Swing", 0.5f)]);
        var between = ArmTip(pose);
        // Equal weights must land equally far from both poses. Swing turns the arm about its own
        // length, so its tip stays where it is at rest.
        Assert.Equal(Vector3.Distance(between, raised), Vector3.Distance(between, swung), 1e-4f);

        // With a total weight of 0.5, the missing half is filled by the rest pose rather than
        // scaled up to a full raise.
        pose.Evaluate(Rig, [State("Raise", 0.5f)]);
        var halfway = ArmTip(pose);
        var rest = new ModelPose();
        // Null states are accepted and give the rest pose.
        rest.Evaluate(Rig, null);
        Assert.Equal(Vector3.Distance(halfway, raised), Vector3.Distance(halfway, ArmTip(rest)), 1e-4f);
    }
}
