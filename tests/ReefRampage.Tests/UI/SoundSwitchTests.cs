/*
 * Checks the remembered sound choice, kept in the preferences under SoundOnOff.SoundKey, and the
 * run-only SoundControl switch, both by the master volume they leave: 1 for on, 0 for off. A
 * restart is played by opening a new fixture on the same data folder. Stored values are also
 * planted before the scene loads, to see which of them let sound through.
 */
using ReefRampage.Tests.Garage;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.UI;

/// <summary>The sound switch: every sound and all music, in every scene, remembered across runs.</summary>
public sealed class SoundSwitchTests
{
    [Fact]
    public void A_first_start_turns_sound_on_and_remembers_that_it_did()
    {
        using var run = new MenuRun();
        // The 1 under OneTimeSoundCheckKey marks the first start as done; without it a later start
        // would count as a first one and turn sound on again.
        Assert.Equal(("On", 1, 1f), (run.Game.Prefs.GetString(SoundOnOff.SoundKey), run.Game.Prefs.GetInt(SoundOnOff.OneTimeSoundCheckKey), run.Game.Audio.MasterVolume));
        Assert.Equal("Btn_Sound", run.Element("/SettingsPage/Btn_Sound").Texture!.Name);
    }

    [Fact]
    public void Sound_off_silences_the_menu_and_every_later_scene_and_survives_a_restart()
    {
        var folder = GameFixture.NewDataFolder();
        try
        {
            // The block closes this run before the next opens, so the choice can reach the next
            // one only through the folder.
            using (var run = new MenuRun(folder))
            {
                run.Tap("/MainMenu/Btn_Settings");
                run.Tap("/SettingsPage/Btn_Sound");
                Assert.Equal(0f, run.Game.Audio.MasterVolume);
                Assert.Equal("Btn_SoundOff", run.Element("/SettingsPage/Btn_Sound").Texture!.Name);
                run.Game.Load("Level1");
                run.Game.Seconds(1);
                Assert.Equal(0f, run.Game.Audio.MasterVolume);
            }

            // A new run straight into a beach, with no switch in the scene: still silent.
            using (var level = new GameFixture(dataFolder: folder).Load("Level1"))
            {
                level.Frames(2);
                Assert.Equal(0f, level.Audio.MasterVolume);
            }

            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it uses.
            using var again = new MenuRun(folder);
            Assert.Equal(0f, again.Game.Audio.MasterVolume);
            Assert.Equal("Btn_SoundOff", again.Element("/SettingsPage/Btn_Sound").Texture!.Name);
            again.Tap("/MainMenu/Btn_Settings");
            again.Tap("/SettingsPage/Btn_Sound");
            Assert.Equal((1f, "On"), (again.Game.Audio.MasterVolume, again.Game.Prefs.GetString(SoundOnOff.SoundKey)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_pause_board_switch_is_the_same_remembered_choice()
    {
        using var run = new Surface.BeachRun();
        run.Play();
        run.Game.Tap(run.Element("Btn_PauseSurface"));
        run.Game.Tap(run.Game.Component<Reef.Engine.Gui.GuiTexture>("Sound/Btn_Sound"));
        Assert.Equal((0f, "Off"), (run.Game.Audio.MasterVolume, run.Game.Prefs.GetString(SoundOnOff.SoundKey)));
    }

    /// <summary>
    /// Once the first-start mark is 1, only "On" gives sound: a missing or unknown word counts as
    /// off. With the mark at 0 and nothing stored, sound is on.
    /// </summary>
    [Theory]
    [InlineData(1, null, 0f)]
    [InlineData(1, "Off", 0f)]
    [InlineData(1, "sideways", 0f)]
    [InlineData(1, "On", 1f)]
    [InlineData(0, null, 1f)]
    public void The_stored_choice_decides_the_volume_at_start(int checkedOnce, string? sound, float volume)
    {
        using var run = new MenuRun(beforeLoad: g =>
        {
            g.Prefs.SetInt(SoundOnOff.OneTimeSoundCheckKey, checkedOnce);
            if (sound is not null) g.Prefs.SetString(SoundOnOff.SoundKey, sound);
            // Prepare alone must set the volume, before any scene is loaded; the check after the
            // callback shows that loading the menu leaves it so.
            ReefRampage.Core.ReefGame.Prepare(g.Runtime);
            Assert.Equal(volume, g.Audio.MasterVolume);
        });
        Assert.Equal(volume, run.Game.Audio.MasterVolume);
    }

    [Fact]
    public void The_run_only_switch_toggles_on_release_over_its_shown_button_and_forgets_at_the_next_run()
    {
        using var game = new GameFixture().Load("EngineTest");
        var button = game.Runtime.CreateObject("Btn_RunSound");
        button.Transform.Position = new System.Numerics.Vector3(0.5f, 0.5f, 5f);
        button.Transform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        var texture = button.AddComponent<Reef.Engine.Gui.GuiTexture>();
        // With zero scale the inset alone gives the size. On a 1280 × 800 screen the square runs
        // from 640, 400 to 720, 480, and the tap at 680, 440 hits its middle.
        texture.PixelInset = new Reef.Engine.Rendering.Rect(0, 0, 80, 80);
        var control = button.AddComponent<SoundControl>();
        control.Btn_Sound = texture;
        game.Runtime.CreateObject("ClickEvent").AddComponent<GUIClickEvent>();
        game.Frames(1);

        game.Tap(new System.Numerics.Vector2(680, 440));
        Assert.Equal((false, 0f), (SoundControl.Sound, game.Audio.MasterVolume));
        game.Tap(new System.Numerics.Vector2(100, 100));
        // A tap that toggled wherever it fell would have turned sound back on here.
        Assert.False(SoundControl.Sound);
        button.SetActive(false);
        // Called directly at the point that worked before: the handler itself must refuse while
        // its button is hidden.
        control.MouseButtonClick(680, 440, 0);
        Assert.False(SoundControl.Sound);
        Assert.Equal("", game.Prefs.GetString(SoundOnOff.SoundKey));
    }
}
