/*
 * Checks how scripted events become per-frame input: keys, typed text, touches, axes and the
 * on-screen joystick. A test queues events on the script, which the runtime uses as its input
 * source, and then steps frames of known length, since what is down, held or up depends on how the
 * frames fall against the event times. The last test reads scripts from files and needs no
 * runtime.
 */
using System.Numerics;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Input;

public sealed class InputTests
{
    private static (Runtime Runtime, ScriptedInput Script) Start()
    {
        var script = new ScriptedInput();
        var content = new TestContent();
        var runtime = content.CreateRuntime();
        runtime.Input.Source = script;
        return (runtime, script);
    }

    [Fact]
    public void A_key_tap_is_pressed_held_and_released_on_consecutive_frames()
    {
        var (runtime, script) = Start();
        // At 60 frames a second, 0.05 seconds cover three frames, and the release shows on the
        // fourth. The first frame reports both down and held.
        script.PressKey(Key.Space, 0.05);
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            runtime.RunFrame(1 / 60.0);
            var input = runtime.Input;
            seen.Add($"{(input.GetKeyDown(Key.Space) ? "down" : "")}{(input.GetKey(Key.Space) ? "held" : "")}{(input.GetKeyUp(Key.Space) ? "up" : "")}{(input.GetButtonDown("Jump") ? "+jump" : "")}");
        }
        Assert.Equal(["downheld+jump", "held", "held", "up", "", ""], seen);
    }

    [Fact]
    public void Typed_text_belongs_to_the_frame_it_was_typed_in()
    {
        var (runtime, script) = Start();
        // The backspace arrives as a character in the text, and typing leaves the state of the
        // letter keys alone.
        script.TypeText("Reef\b");
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            runtime.RunFrame(1 / 60.0);
            seen.Add(runtime.Input.TypedText);
        }
        Assert.Equal(["Reef\b", "", ""], seen);
        Assert.False(runtime.Input.GetKey(Key.R));
    }

    [Fact]
    public void The_mouse_is_the_first_touch_with_phases()
    {
        var (runtime, script) = Start();
        script.DragNow(new Vector2(10, 10), new Vector2(40, 10), 0.05);
        var phases = new List<TouchPhase>();
        for (var i = 0; i < 5; i++)
        {
            runtime.RunFrame(1 / 60.0);
            // A frame without a touch adds no phase, so five frames give four entries: the touch
            // is gone on the frame after it ended.
            if (runtime.Input.TouchCount > 0) phases.Add(runtime.Input.GetTouch(0).Phase);
        }
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(new Vector2(40, 10), runtime.Input.MousePosition);
    }

    [Fact]
    public void Keyboard_axes_ramp_while_raw_axes_jump_and_fed_axes_win_when_stronger()
    {
        var (runtime, script) = Start();
        script.PressKey(Key.Up, 1);
        runtime.RunFrame(0.1);
        // The axis climbs by 3 a second: 0.1 seconds give 0.3, and the next 0.5 seconds would pass
        // 1, where it is capped.
        Assert.Equal(0.3f, runtime.Input.GetAxis("Vertical"), 3);
        Assert.Equal(1f, runtime.Input.GetAxisRaw("Vertical"));
        runtime.RunFrame(0.5);
        Assert.Equal(1f, runtime.Input.GetAxis("Vertical"));
        // A fed value is used by the next frame and is not ramped; with no horizontal key down it
        // wins outright.
        runtime.Input.FeedAxis("Horizontal", -0.6f);
        runtime.RunFrame(0.1);
        Assert.Equal(-0.6f, runtime.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_on_screen_joystick_feeds_the_axes_with_a_dead_zone_and_recentres()
    {
        var (runtime, script) = Start();
        var stick = runtime.CreateObject("Stick").AddComponent<OnScreenJoystick>();
        stick.Zone = new Rect(0f, 0f, 0.5f, 0.5f);
        // The stick's deflection is the finger's offset divided by this radius, so 100 pixels are
        // a full push.
        stick.Radius = 100f;
        // No base texture: the centre is the middle of the zone, (320, 200) on a 1280×800 screen.
        script.DragNow(new Vector2(320, 200), new Vector2(420, 200), 0.2);
        // Three frames into a drag of about twelve, the stick is part of the way over; the twenty
        // frames after that include the lift, which brings it back to zero.
        runtime.Run(3);
        Assert.InRange(stick.Stick.X, 0.1f, 0.9f);
        runtime.Run(20);
        Assert.Equal(Vector2.Zero, stick.Stick);
        Assert.Equal(0f, runtime.Input.GetAxis("Horizontal"));

        // Ten pixels are at most a tenth of the radius, which stays within the dead zone.
        script.DragNow(new Vector2(320, 200), new Vector2(330, 200), 0.5);
        runtime.Run(10);
        Assert.Equal(Vector2.Zero, stick.Stick);
        // Lets the half-second drag finish, so the next one starts with a fresh touch.
        runtime.Run(30);

        // Starts outside the zone, which ends at (640, 400), so the stick must ignore it even
        // while the finger moves.
        script.DragNow(new Vector2(900, 700), new Vector2(1000, 700), 0.5);
        runtime.Run(10);
        Assert.Equal(Vector2.Zero, stick.Stick);
    }

    [Fact]
    public void Script_files_are_read_and_mistakes_named()
    {
        using var content = new TestContent();
        var path = Path.Combine(content.Root, "input.yaml");
        File.WriteAllText(path, "events:\n  - at: 0.5\n    key: Space\n  - at: 1\n    tap: [100, 100]\n  - at: 2\n    drag: [[0, 0], [10, 10]]\n    for: 0.5\n  - at: 3\n    axis: Vertical\n    value: 1\n    for: 1\n");
        // All four kinds of event are accepted, and none has been played yet.
        Assert.Equal(4, ScriptedInput.Load(path).Pending);
        File.WriteAllText(path, "events:\n  - at: 0.5\n    key: Spacebar\n");
        var error = Assert.Throws<Reef.Engine.Content.ContentException>(() => ScriptedInput.Load(path));
        Assert.Equal("input.yaml:2: unknown key 'Spacebar'", error.Message);
    }
}
