/*
 * Covers the cameras of the beaches and the task captions. The rig tests start a BeachRun, set or
 * read the static choices of shark and view, and compare the rig's position with its anchors. One
 * of them calls the pause board's sizing method directly. The caption tests ask TaskTextManager
 * for its texts or let it start in a small scene, and the last test adds the chase camera to a
 * running beach.
 */
using System.Numerics;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Flow;
using ReefRampage.Surface;

namespace ReefRampage.Tests.Surface;

/// <summary>The camera rig of the beaches: which shark it shows and how it follows the three views.</summary>
public sealed class SurfaceCameraTests
{
    [Theory]
    [InlineData(0, "Shark2", 2)]
    [InlineData(4, "Shark4", 4)]
    public void The_rig_shows_the_chosen_shark_and_falls_back_to_the_second(int chosen, string shown, int after)
    {
        // The choice is passed in as a set-up action because it must be in place when the rig
        // picks its shark. A choice of 0 matches no shark, and the stored value is then rewritten
        // to 2.
        using var run = new BeachRun(() => StaticVariables._sharkSelected = chosen);
        run.Game.Frames(2);
        Assert.Equal(after, StaticVariables._sharkSelected);
        // Looks for all five names, so a second shark left in the scene would lengthen the list
        // and fail the comparison.
        var sharks = Enumerable.Range(1, 5).Select(i => "Shark" + i).Where(name => run.Game.Runtime.Find(name) is not null);
        Assert.Equal([shown], sharks);
        Assert.True(AutoCam.PlayerEnabled);
    }

    [Fact]
    public void The_view_button_glides_the_rig_to_the_next_anchor_instead_of_cutting()
    {
        using var run = new BeachRun().Play();
        var rig = run.Game.Runtime.FindObjectOfType<AutoCam>()!.Transform;
        // Lets the rig come to rest, so the distance measured next is that of the change of view
        // alone.
        run.Game.Seconds(1);
        var before = rig.Position;

        run.Game.Tap(run.Element("CameraChange"));
        Assert.Equal(2, StaticVariables._selectedCamAngle);
        var high = run.Game.Runtime.FindWithTag("SharkCam2")!.Transform;
        var start = Vector3.Distance(before, high.Position);
        var partWay = Vector3.Distance(rig.Position, high.Position);
        // A cut would bring the distance to about zero at once. With anchors 10 units apart the
        // rig must still be 5 to 10 away here, and less than 1 away after the glide.
        Assert.InRange(partWay, 0.5f * start, start);
        run.Game.Seconds(2.5);
        Assert.True(Vector3.Distance(rig.Position, high.Position) < 0.1f * start, "settled at the high anchor");
    }

    [Fact]
    public void A_pause_board_element_tagged_NotUi_keeps_the_size_the_scene_gives_it()
    {
        using var run = new BeachRun(() => { });
        run.Game.Frames(1);
        var pause = PauseGame._pauseScript!;
        var title = pause.title!;
        // The tag has to be set before the call, as the sizer goes by it. Resume keeps its own tag
        // and serves as the counter-check.
        title.GameObject.Tag = "NotUi";
        title.PixelInset = new Rect(0, 0, 10, 10);
        pause.GuiTextureSizer(title);
        Assert.Equal(new Rect(0, 0, 10, 10), title.PixelInset);
        pause.GuiTextureSizer(pause.Resume);
        Assert.True(pause.Resume!.PixelInset.Width > 10);
    }
}

/// <summary>
/// Checks the caption for each level number and the one shown at start, and also the chase camera,
/// which needs a whole beach to follow.
/// </summary>
public sealed class TaskTextManagerTests
{
    /// <summary>
    /// Captions are compared to the character: those of levels 5 and 8 differ only in the " ."
    /// after RINGS. Null for 0 and 12 means that there is no caption to set.
    /// </summary>
    [Theory]
    [InlineData(1, "Task : \n Collect 4 RINGS . \n Time Limit : 1 Min 40")]
    [InlineData(4, "Task : \n Collect 5 RINGS . \n Time Limit : 2 Min 10 Sec")]
    [InlineData(5, "Task : \n Collect 7 RINGS \n Time Limit : 3 Min")]
    [InlineData(8, "Task : \n Collect 7 RINGS . \n Time Limit : 3 Min")]
    [InlineData(10, "Task : \n Collect 9 RINGS . \n Time Limit : 2 Min")]
    [InlineData(11, "")]
    [InlineData(12, null)]
    [InlineData(0, null)]
    public void Each_level_number_has_its_caption_and_others_leave_the_text(int level, string? caption) =>
        Assert.Equal(caption, TaskTextManager.TaskText(level));

    [Fact]
    public void At_start_the_caption_shows_the_tenth_task_at_a_thirtieth_of_the_screen_width()
    {
        using var game = new Harness.GameFixture(width: 1600, height: 900).Load("EngineTest");
        var obj = game.Runtime.CreateObject("Task");
        var text = obj.AddComponent<GuiText>();
        text.Text = "old";
        obj.AddComponent<TaskTextManager>();
        game.Frames(1);
        // 1600 / 30 = 53.3, which becomes a font size of 53. The earlier text "old" must have been
        // replaced.
        Assert.Equal((TaskTextManager.TaskText(10), 53), (text.Text, text.FontSize));
    }

    [Fact]
    public void The_chase_camera_shows_the_character_chosen_on_the_older_page_and_follows_the_look_at_point()
    {
        using var run = new BeachRun();
        // Set before the camera is added, so that the camera finds the choice when it starts.
        ReefRampage.Garage.SelectMe.SelectedCroc = "Croc3";
        var camera = run.Game.Runtime.CreateObject("ChaseCamera").AddComponent<SmooothCamera>();
        run.Game.Frames(2);
        Assert.Equal("Croc3", camera.selectedCroc);
        var target = run.Game.Object("CamLookAt").Transform;
        Assert.Same(target, camera.target);
        run.Game.Seconds(3);
        // Distance is taken on the ground plane, leaving out the camera's height. The comparison
        // rounds to whole units, so 9.6 and 10.4 both pass for 10.
        var flat = Vector2.Distance(new Vector2(camera.Transform.Position.X, camera.Transform.Position.Z), new Vector2(target.Position.X, target.Position.Z));
        Assert.Equal(camera.distance, flat, 0);
    }
}
