/*
 * Checks the game's model files against what the game and renderer expect: sizes, valid meshes,
 * clip names, animator mappings and poses. The ContentModels fixture loads the library once and
 * xUnit hands that one instance to each test, so tests must only read it. Some tests walk
 * Library.Names and take in a new model without being edited, while others use fixed lists of
 * names. Failure messages often carry the model, part or clip name, because one test covers many
 * files.
 */
using System.Numerics;
using Reef.Engine.Models;

namespace Reef.Engine.Tests.Models;

public class ContentModelTests(ContentModels content) : IClassFixture<ContentModels>
{
    /// <summary>
    /// The shooter is held to the same ground contact and animator mapping as the other people.
    /// </summary>
    private static readonly string[] People = ["man1", "man2", "man3", "woman1", "woman2", "woman3", "shooter"];
    private static readonly string[] Sharks = ["shark1", "shark2", "shark3", "shark4", "shark5"];

    // Rough real-world sizes in metres along one axis (x across, y up, z along the nose).
    public static TheoryData<string, char, float, float> Sizes => new()
    {
        { "shark1", 'z', 3f, 4.2f }, { "shark2", 'z', 5f, 6.2f }, { "shark3", 'z', 4f, 5f }, { "shark4", 'z', 4.5f, 5.5f }, { "shark5", 'z', 5.8f, 6.5f },
        { "man1", 'y', 1.7f, 1.95f }, { "man2", 'y', 1.7f, 1.95f }, { "man3", 'y', 1.7f, 1.95f },
        { "woman1", 'y', 1.6f, 1.85f }, { "woman2", 'y', 1.6f, 1.85f }, { "woman3", 'y', 1.6f, 1.9f }, { "shooter", 'y', 1.7f, 1.95f },
        { "fish1", 'z', 0.15f, 0.5f }, { "fish2", 'z', 0.15f, 0.5f }, { "fish3", 'z', 0.15f, 0.5f },
        { "boat", 'z', 5f, 8f }, { "umbrella", 'y', 2f, 2.6f }, { "deckchair", 'y', 0.8f, 1.2f }, { "beachball", 'y', 0.3f, 0.6f },
        { "crate", 'y', 0.7f, 1.2f }, { "surfboard", 'z', 1.8f, 2.5f }, { "hut", 'y', 3f, 5f }, { "palm", 'y', 4f, 7f },
        { "island1", 'x', 12f, 22f }, { "island2", 'x', 22f, 40f }, { "island3", 'x', 30f, 45f }, { "island4", 'x', 25f, 40f }, { "island5", 'x', 45f, 75f },
        { "seamine", 'x', 1f, 1.8f }, { "bullet", 'z', 0.1f, 0.5f }, { "rock", 'x', 1f, 3f },
        { "stage", 'x', 7.5f, 8.5f },
        { "seafloor", 'x', 99f, 125f }, { "reefrock", 'y', 3.5f, 5f }, { "rockarch", 'x', 10f, 13f }, { "coral", 'y', 1.4f, 2.6f },
        { "braincoral", 'x', 1.8f, 2.2f }, { "seafan", 'y', 2f, 3.2f }, { "seaweed", 'y', 5.5f, 7.5f }, { "anemone", 'y', 0.8f, 1.6f },
        { "lightshaft", 'y', 50f, 65f }, { "blastflash", 'x', 1.8f, 2.2f },
        { "seabed", 'x', 0.99f, 1.01f }, // a unit slab, scaled to the sea in the scene
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_model_has_a_believable_size(string name, char axis, float min, float max)
    {
        var size = content.Library.Get(name).Bounds.Size;
        // Characters other than 'x' and 'y' fall through to the length along z.
        var measured = axis switch { 'x' => size.X, 'y' => size.Y, _ => size.Z };

        Assert.InRange(measured, min, max);
    }

    [Fact]
    public void The_size_table_covers_every_model_file()
    {
        // Both sides are sorted the same way, so row order does not matter, but a missing, extra
        // or repeated row fails. A new model file therefore needs a row in Sizes.
        var listed = Sizes.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(listed, content.Library.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_part_mesh_is_valid_geometry()
    {
        // Parts without a mesh, such as bare joints, are passed over.
        foreach (var name in content.Library.Names)
            foreach (var part in content.Library.Get(name).Parts)
                if (part.Mesh is { } mesh) MeshAssert.Valid(mesh, $"{name}/{part.Path}");
    }

    [Fact]
    public void People_and_shooters_stand_on_the_ground_and_props_rest_on_it()
    {
        // Height 0 is the ground, with 5 cm allowed either way.
        foreach (var name in People.Concat(["umbrella", "deckchair", "beachball", "crate", "hut", "palm", "rock"]))
            Assert.InRange(content.Library.Get(name).Bounds.Min.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Islands_rise_out_of_the_water_and_reach_below_it()
    {
        foreach (var name in content.Library.Names.Where(n => n.StartsWith("island", StringComparison.Ordinal)))
        {
            var bounds = content.Library.Get(name).Bounds;
            // Height 0 is the waterline: the top has to stand 0.3 to 4 above it, and the bottom
            // more than 0.5 below.
            Assert.InRange(bounds.Max.Y, 0.3f, 4f);
            Assert.True(bounds.Min.Y < -0.5f, $"{name} does not reach under the water");
        }
    }

    [Fact]
    public void Sharks_have_their_clips_the_armature_and_differ_in_size()
    {
        foreach (var name in Sharks)
        {
            var shark = content.Library.Get(name);
            // IndexOf gives -1 for an unknown part, so 0 or more means the part exists.
            Assert.True(shark.IndexOf("Armature") >= 0, $"{name} has no Armature");
            foreach (var clip in (string[])["Slow Swim", "Quick Swim", "Jump", "deathcrok"]) Assert.True(shark.TryGetClip(clip, out _), $"{name} lacks {clip}");
            Assert.Equal("Slow Swim", shark.Animator!.DefaultClip);
            Assert.Equal("Quick Swim", shark.Animator.ClipFor("Swimming"));
            Assert.Equal("Eat", shark.Animator.ClipFor("Eating"));
        }
        // Lengths are rounded to one decimal before counting, so sharks of 4.21 and 4.24 would
        // count as one size and fail.
        Assert.Equal(Sharks.Length, Sharks.Select(n => MathF.Round(content.Library.Get(n).Bounds.Size.Z, 1)).Distinct().Count());
    }

    [Fact]
    public void People_map_the_animator_parameters_the_game_sets()
    {
        foreach (var name in People)
        {
            var person = content.Library.Get(name);
            Assert.Equal("Idle", person.Animator!.DefaultClip);
            Assert.Equal("Walk", person.Animator.ClipFor("Walking"));
            Assert.Equal("Idle", person.Animator.ClipFor("Idle"));
            Assert.Equal("ScreamNew", person.Animator.ClipFor("Screaming"));
            Assert.Equal("Run", person.Animator.ClipFor("SharkSeen"));
            Assert.Equal("Dead", person.Animator.ClipFor("Dead"));
            // Walk and Run have to repeat for as long as they play, while Dead has to stop on its
            // last pose, as one-shot clips do.
            Assert.True(person.GetClip("Walk").Loop && person.GetClip("Run").Loop);
            Assert.False(person.GetClip("Dead").Loop);
            Assert.InRange(person.GetClip("Shoot").Length, 1.6f, 2.4f);
        }
        Assert.True(content.Library.Get("shooter").IndexOf("Gun") >= 0);
    }

    [Fact]
    public void Fish_swim_and_boats_and_props_have_no_clips()
    {
        foreach (var name in (string[])["fish1", "fish2", "fish3"]) Assert.Equal("Swim", content.Library.Get(name).Animator!.DefaultClip);
        foreach (var name in (string[])["boat", "crate", "bullet", "island1"])
        {
            // These models have a null Animator and not an empty one, so code that reads it must
            // check for null.
            Assert.Empty(content.Library.Get(name).Clips);
            Assert.Null(content.Library.Get(name).Animator);
        }
    }

    [Fact]
    public void Every_animator_mapping_names_clips_the_model_has()
    {
        foreach (var name in content.Library.Names)
        {
            var model = content.Library.Get(name);
            if (model.Animator is not { } animator) continue;
            // TryGetClip lets a missing clip fail with the model and parameter in the message,
            // where GetClip would throw first.
            Assert.True(model.TryGetClip(animator.DefaultClip, out _), $"{name}: default {animator.DefaultClip}");
            foreach (var (parameter, clip) in animator.Parameters) Assert.True(model.TryGetClip(clip, out _), $"{name}: {parameter} -> {clip}");
        }
    }

    [Fact]
    public void Every_clip_moves_its_model_and_never_breaks_a_pose()
    {
        foreach (var name in content.Library.Names)
        {
            var model = content.Library.Get(name);
            var pose = new PartPose[model.PartCount];
            foreach (var clip in model.Clips)
            {
                var moved = false;
                // Steps of a sixteenth of the length catch motion between the ends, such as an arc
                // that is at rest at both.
                for (var t = 0f; t <= clip.Length; t += clip.Length / 16)
                {
                    ClipSampler.Sample(model, clip, t, pose);
                    for (var i = 0; i < pose.Length; i++)
                    {
                        // A NaN or infinite component carries into the length, so testing the
                        // length covers the whole vector or quaternion.
                        Assert.True(float.IsFinite(pose[i].Position.Length()) && float.IsFinite(pose[i].Rotation.Length()), $"{name} {clip.Name} part {i}");
                        Assert.Equal(1f, pose[i].Rotation.Length(), 3);
                        // One part that differs from rest at one sampled time is enough for the
                        // whole clip.
                        moved |= pose[i] != model.RestPose[i];
                    }
                }
                Assert.True(moved, $"{name}: clip {clip.Name} never leaves the rest pose");
            }
        }
    }

    [Fact]
    public void Looping_clips_close_on_themselves()
    {
        foreach (var name in content.Library.Names)
        {
            var model = content.Library.Get(name);
            var start = new PartPose[model.PartCount];
            var end = new PartPose[model.PartCount];
            foreach (var clip in model.Clips.Where(c => c.Loop))
            {
                ClipSampler.Sample(model, clip, 0f, start);
                // At exactly Length a looping clip wraps to 0 and the start would be compared with
                // itself, so the end is sampled just before the wrap.
                ClipSampler.Sample(model, clip, clip.Length - 1e-4f, end);
                for (var i = 0; i < start.Length; i++)
                {
                    Assert.True(Vector3.Distance(start[i].Position, end[i].Position) < 0.01f, $"{name} {clip.Name} part {i} jumps at the wrap");
                    // Abs is needed because q and -q are the same rotation. The dot is the cosine
                    // of half the angle between them, so 0.999 allows about 5 degrees.
                    Assert.True(MathF.Abs(Quaternion.Dot(start[i].Rotation, end[i].Rotation)) > 0.999f, $"{name} {clip.Name} part {i} turns at the wrap");
                }
            }
        }
    }

    [Fact]
    public void Island_rest_meshes_merge_for_terrain_colliders()
    {
        var island = content.Library.Get("island5");
        var merged = island.RestMesh;

        MeshAssert.Valid(merged, "island5 merged");
        // Parts without a mesh add 0; equal totals mean that merging neither lost nor doubled
        // triangles.
        Assert.Equal(island.Parts.Sum(p => p.Mesh?.TriangleCount ?? 0), merged.TriangleCount);
        Assert.Equal(island.Bounds.Min, merged.Bounds.Min);
        Assert.Equal(island.Bounds.Max, merged.Bounds.Max);
    }
}
