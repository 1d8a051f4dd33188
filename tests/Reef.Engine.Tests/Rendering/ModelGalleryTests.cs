/*
 * Runs the ModelGallery scene from the real content folder without a window and checks that it
 * shows and plays the content properly. Start builds a runtime with a captured log, a recording
 * audio backend and optional scripted input, then loads the scene at once. The tests advance time
 * and inspect live components, logged entries or recorded sounds. Assets added to the content must
 * also be added to the scene, or the first test fails.
 */
using Reef.Engine.Audio;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using Reef.Engine.Tests.Support;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public class ModelGalleryTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the gallery scene, so the tests
    /// do not depend on the working directory. It throws if the root is reached without a match.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "scenes", "ModelGallery.yaml"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No content/scenes/ModelGallery.yaml above the test folder.");
    }

    private static (Runtime Runtime, LogCapture Log, RecordingAudioBackend Audio) Start(ScriptedInput? input = null)
    {
        var capture = new LogCapture();
        var audio = new RecordingAudioBackend();
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = ContentFolder(),
            Log = new Log(capture) { ConsoleEnabled = false },
            Audio = audio,
            InputSource = input,
        });
        runtime.Scenes.LoadImmediately("ModelGallery");
        return (runtime, capture, audio);
    }

    [Fact]
    public void Shows_every_model_texture_and_sound_of_the_content_and_runs_clean()
    {
        var (runtime, log, _) = Start();
        runtime.RunSeconds(12);

        var shownModels = runtime.Live<MeshRenderer>().Select(r => r.Model?.Name).ToHashSet();
        // Assert.Subset takes the larger set first: each loaded model must be among those shown,
        // while extra or null entries in the shown set do no harm.
        Assert.Subset(shownModels, runtime.Assets.All<Model>().Select(m => (string?)m.Name).ToHashSet());
        var shownTextures = runtime.Live<GuiTexture>().Select(t => t.Texture?.Name).ToHashSet();
        Assert.Subset(shownTextures, runtime.Assets.All<Texture>().Select(t => (string?)t.Name).ToHashSet());
        var keyed = runtime.FindObjectOfType<KeySounds>()!.Sounds.ToHashSet();
        Assert.Subset(keyed, runtime.Assets.All<AudioClip>().Select(c => c.Name).ToHashSet());
        // Selects the texts so that a failure prints the offending messages.
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text));
    }

    [Fact]
    public void Models_play_their_clips_in_turn_and_say_which()
    {
        var (runtime, _, _) = Start();
        var shark = runtime.Find("Models/shark1/shark1 Model")!.GetComponent<ClipCycler>()!;
        var label = runtime.Find("Labels/shark1 Label")!.GetComponent<GuiText>()!;
        var seen = new HashSet<string>();
        // 400 frames of 0.1 s give 40 s, enough for the whole cycle. Looking after each frame
        // keeps short clips from slipping by.
        for (var i = 0; i < 40 * 10; i++)
        {
            runtime.RunFrame(0.1);
            if (shark.CurrentClip is { } clip) seen.Add(clip);
        }
        Assert.Equal(runtime.Assets.Get<Model>("shark1").Clips.Keys.ToHashSet(), seen);
        // Read after the last frame, so the label must follow the clip that is playing now, not
        // just the first one.
        Assert.Equal($"shark1\n{shark.CurrentClip}", label.Text);
    }

    [Fact]
    public void Number_and_letter_keys_play_the_sounds()
    {
        // Key 1 maps to the first sound and A to index 9, right after the nine places for keys 1
        // to 9.
        var input = new ScriptedInput().Key(Key.Digit1, at: 0.5).Key(Key.A, at: 1.0);
        var (runtime, _, audio) = Start(input);
        runtime.RunSeconds(1.5);
        var board = runtime.FindObjectOfType<KeySounds>()!;
        // Heard as they are, not from the board's place: the style guide plays each sound at its own volume.
        var keyed = audio.Played.Where(p => !p.Loop).ToArray();
        Assert.Equal([board.Sounds[0], board.Sounds[9]], keyed.Select(p => p.Clip));
        Assert.All(keyed, p => Assert.Null(p.Position));
    }
}
