/*
 * Plays sounds two ways and checks what comes out. The first three tests run a whole Runtime over
 * a small temporary content folder and read back which starts and stops a RecordingAudioBackend
 * received, with clip, position and fade. The last two leave the Runtime out and join
 * MixerBackend, SampleBank and Mixer by hand, so they must call Update and Render themselves to
 * move sound along. Time passes only through RunFrame or rendered blocks, so the order of those
 * calls decides each result.
 */
using System.Numerics;
using Reef.Engine.Audio;
using Reef.Engine.Diagnostics;
using Reef.Engine.Sounds;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Sounds;

/// <summary>How the game's calls become voices: one start per frame per source, placed or not, clips made ahead.</summary>
public class SoundPlaybackTests
{
    /// <summary>
    /// Pop is a short one-shot and Hum a one second loop, so a test can count the two by name
    /// without mixing them up.
    /// </summary>
    private const string Recipes = """
        sounds:
          - {name: Pop, length: 0.2, parts: [{duration: 0.05}]}
          - {name: Hum, length: 1, loop: true, parts: [{duration: 1}]}
        """;

    /// <summary>
    /// Both objects sit at the same point and play the same clip; Spatial on the Boat is the only
    /// setting that differs, so a difference in the recorded position can come only from that.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Music
            position: [0, 0, 50]
            components:
              - {type: AudioSource, Clip: Hum, Loop: true}
          - name: Boat
            position: [0, 0, 50]
            components:
              - {type: AudioSource, Clip: Hum, Loop: true, Spatial: true}
        """;

    /// <summary>
    /// Builds the runtime on the recording backend, loads the scene and runs one frame before
    /// handing over, so tests begin with the scene's objects findable. The caller owns the content
    /// folder and must dispose it.
    /// </summary>
    private static (Runtime Runtime, RecordingAudioBackend Audio, TestContent Content) Start()
    {
        var content = new TestContent(("sounds/s.yaml", Recipes), ("scenes/S.yaml", Scene));
        var audio = new RecordingAudioBackend();
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = content.Root, Audio = audio, Log = new Log { ConsoleEnabled = false } });
        runtime.Scenes.LoadImmediately("S");
        runtime.RunFrame(1 / 60.0);
        return (runtime, audio, content);
    }

    [Fact]
    public void A_sound_starts_at_most_once_a_frame_from_one_source()
    {
        var (runtime, audio, content) = Start();
        using var _ = content;
        var music = runtime.Find("Music")!.GetComponent<AudioSource>()!;

        // One frame: a burst of the same event, from nowhere in particular, from two points, from one source.
        for (var i = 0; i < 4; i++) runtime.Audio.PlayOneShot("Pop");
        // Two calls at the same point count as one start, while the call at x = 9 counts on its
        // own, as does the unplaced burst above. That makes three Pops in this frame.
        runtime.Audio.PlayClipAtPoint("Pop", new Vector3(1, 0, 0));
        runtime.Audio.PlayClipAtPoint("Pop", new Vector3(1, 0, 0));
        runtime.Audio.PlayClipAtPoint("Pop", new Vector3(9, 0, 0));
        music.Play();
        music.Play();
        // Ends the frame in which repeats are merged; without it the next Pop would be swallowed
        // by the earlier burst.
        runtime.RunFrame(1 / 60.0);
        runtime.Audio.PlayOneShot("Pop");

        // Three starts in the first frame (unplaced, x = 1, x = 9) plus one after RunFrame make 4.
        // Hum was asked for twice by one source and starts once.
        Assert.Equal(4, audio.CountOf("Pop"));
        Assert.Equal(1, audio.CountOf("Hum"));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Sources_and_one_shots_are_heard_as_they_are_unless_placed_in_the_world_and_stops_fade()
    {
        var (runtime, audio, content) = Start();
        using var _ = content;
        var music = runtime.Find("Music")!.GetComponent<AudioSource>()!;
        var boat = runtime.Find("Boat")!.GetComponent<AudioSource>()!;

        music.Play();
        boat.Play();
        runtime.Audio.PlayOneShot("Pop");
        music.Stop();

        // Played keeps the order of the calls: Music, Boat, Pop. Music has a position in the scene
        // too, yet is recorded with null because it is not Spatial.
        Assert.Equal([null, new Vector3(0, 0, 50), null], audio.Played.Select(p => p.Position));
        // The scene sets no FadeOut for Music, so the stop carries the system's default fade, and
        // it names the voice that Music's own start returned.
        Assert.Equal(new StoppedSound(audio.Played[0].Voice, AudioSystem.DefaultFadeOut), Assert.Single(audio.Stopped));
    }

    [Fact]
    public void Music_carries_on_into_a_scene_that_loops_the_same_clip_and_fades_out_into_one_that_does_not()
    {
        // VOLUME is a marker replaced per scene, so Menu and Loading hold the same looping clip
        // and differ only in loudness, 1 against 0.5. A changed volume must not count as different
        // music.
        const string music = "objects:\n  - name: Music\n    components:\n      - {type: AudioSource, Clip: Hum, Loop: true, PlayOnAwake: true, Volume: VOLUME, FadeOut: 1}\n";
        using var content = new TestContent(("sounds/s.yaml", Recipes), ("scenes/Menu.yaml", music.Replace("VOLUME", "1")),
            ("scenes/Loading.yaml", music.Replace("VOLUME", "0.5")), ("scenes/Beach.yaml", "objects: []\n"));
        var audio = new RecordingAudioBackend();
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = content.Root, Audio = audio, Log = new Log { ConsoleEnabled = false } });

        runtime.Scenes.LoadImmediately("Menu");
        runtime.Scenes.LoadScene("Loading");
        runtime.RunFrame(1 / 60.0);
        // Read before Beach is loaded, because Stopped goes on growing and the later fade would
        // hide whether the change to Loading had stopped anything.
        var carried = audio.Stopped.Count;
        runtime.Scenes.LoadScene("Beach");
        runtime.RunFrame(1 / 60.0);

        Assert.Equal(1, audio.CountOf("Hum"));
        Assert.Equal(0, carried);
        // The single stop belongs to the voice begun in Menu, and its 1 second fade comes from
        // FadeOut in the scene text, not from the default.
        Assert.Equal(new StoppedSound(audio.Played[0].Voice, 1f), Assert.Single(audio.Stopped));
    }

    [Fact]
    public void A_long_clip_not_made_yet_starts_when_it_is_without_holding_up_the_frame()
    {
        using var made = new ManualResetEventSlim();
        var library = SoundRecipeLibrary.Parse([("s.yaml", "sounds:\n  - {name: Song, length: 8, loop: true, parts: [{duration: 8}]}\n")]);
        var song = new AudioClip("Song", 8f) { Source = library.Recipes[0] };
        // The bank makes the clip through this callback, which blocks until the test sets the
        // event. The clip therefore stays unready for exactly as long as the test wants.
        var bank = new SampleBank(clip =>
        {
            made.Wait();
            return SoundSynthesizer.Render((SoundRecipe)clip.Source!);
        });
        var mixer = new Mixer();
        var backend = new MixerBackend(mixer, bank, new Log { ConsoleEnabled = false });
        var block = new float[882];

        backend.Prepare(song);
        // Play returns a voice handle although there are no samples yet; the same handle later
        // stops the sound.
        var voice = backend.Play(song, 1f, loop: true, position: null);
        backend.Update();
        mixer.Render(block);
        Assert.Equal(0, mixer.ActiveVoices);

        made.Set();
        // Clip making runs on another thread, so wait for it, but for 10 seconds at most. If it
        // never gets ready, the voice count below fails instead of the test hanging.
        SpinWait.SpinUntil(() => bank.IsReady(song), TimeSpan.FromSeconds(10));
        // A waiting voice reaches the mixer through Update, so this call has to come after the
        // clip is ready and before the render.
        backend.Update();
        mixer.Render(block);
        Assert.Equal(1, mixer.ActiveVoices);

        // The fade is short enough to finish inside the next block, after which the mixer drops
        // the voice.
        backend.Stop(voice, 0.01f);
        mixer.Render(block);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_placed_voice_grows_louder_as_the_listener_comes_closer()
    {
        var library = SoundRecipeLibrary.Parse([("s.yaml", "sounds:\n  - {name: Hum, length: 1, loop: true, peak: 0.5, parts: [{duration: 0.9}]}\n")]);
        var hum = new AudioClip("Hum", 1f) { Source = library.Recipes[0] };
        var mixer = new Mixer();
        var ears = new Vector3(0, 0, -100);
        // Listener is a function over the local variable, so assigning ears later moves the
        // listener without touching the backend.
        var backend = new MixerBackend(mixer, new SampleBank(), new Log { ConsoleEnabled = false }) { Listener = () => ears };
        var block = new float[2 * Mixer.DefaultSampleRate];

        backend.Play(hum, 1f, loop: true, position: Vector3.Zero);
        mixer.Render(block);
        var far = block.Max(Math.Abs);
        ears = new Vector3(0, 0, -5);
        backend.Update();
        // Renders twice and measures only the second block, so samples from the change between the
        // old and new gain cannot affect the result.
        mixer.Render(block);
        mixer.Render(block);
        var near = block.Max(Math.Abs);

        // The expected peak is the recipe's 0.5 times the mixer's headroom times the gain at
        // distance 100, within 3 percent. At distance 5 the next line expects no loss from
        // distance at all.
        Assert.InRange(far, 0.5f * Mixer.Headroom * DistanceFade.Gain(100) * 0.97f, 0.5f * Mixer.Headroom * DistanceFade.Gain(100) * 1.03f);
        Assert.InRange(near, 0.5f * Mixer.Headroom * 0.97f, 0.5f * Mixer.Headroom * 1.03f);
    }
}
