using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Reef.Engine.Audio;
using ReefRampage.Desktop.Tests.Support;

namespace ReefRampage.Desktop.Tests;

/// <summary>
/// What a player hears: the game in its window plays into a silent PulseAudio sink whose monitor is
/// recorded, and the recording is checked against the game's own list of what it played and when. One
/// class, so no two of these tests play into the sink at once. Without PulseAudio, ALSA pointed at a
/// device that does not exist shows the game running silent with its one warning.
/// </summary>
public sealed partial class WindowSoundTests
{
    /// <summary>How far a sound may land from its moment, against the others.</summary>
    private const double OnTime = 0.03;

    [WindowTheory]
    [InlineData("pcm.!default { type null }", 0)]
    [InlineData("pcm.!default { type hw card 97 }", 1)] // a sound card that is not there
    public void Sounds_play_through_the_device_or_the_game_runs_silent_with_one_warning(string alsaDevice, int warnings)
    {
        using var temp = new TempFolder();
        var content = ContentWith(temp, "SoundCheck", """
              - name: Music
                components:
                  - {type: AudioSource, Clip: MenuMusic, Loop: true, PlayOnAwake: true}
              - name: Near Gun
                position: [3, 0, 0]
                components:
                  - {type: AudioSource, Clip: Gun, PlayOnAwake: true, Spatial: true}
              - name: Far Gun
                position: [0, 0, 300]
                components:
                  - {type: AudioSource, Clip: Gun, PlayOnAwake: true, Spatial: true}
              - name: Swim
                components:
                  - {type: AudioSource, Clip: SwimShark, Loop: true, PlayOnAwake: true}
            """);
        var alsa = temp.Write("asound.conf", alsaDevice + "\nctl.!default { type hw card 0 }\n");
        var report = temp["r.json"];

        // PulseAudio, tried first, finds no server; ALSA then opens the device the configuration names.
        var run = GameProcess.Run(
            ["--scene", "SoundCheck", "--frames", "30", "--report", report, "--data-dir", temp["data"], "--content", content],
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = VirtualDisplay.Instance.Name, ["WAYLAND_DISPLAY"] = null, ["ALSA_CONFIG_PATH"] = alsa,
                ["PULSE_SERVER"] = "unix:" + temp["no-such-server"],
            });

        Assert.True(run.ExitCode == 0, run.ToString());
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True(warnings == (int)json["log"]!["warnings"]!, run.ToString());
        Assert.Equal(warnings == 0, (bool)json["sound"]!["device"]!);
        if (warnings == 1) Assert.EndsWith("[warning] No sound device; the game runs silent.", Assert.Single(run.ErrorLines));
        else Assert.Empty(run.ErrorLines);
    }

    [SoundFact]
    public void Every_sound_of_the_gallery_arrives_at_its_moment()
    {
        using var temp = new TempFolder();
        var keys = GalleryKeys();
        // Each key once the sound before has had its say; the long ones (the ambience, the music) last.
        var order = keys.OrderBy(k => k.Clip is "MenuMusic" ? 2 : k.Clip is "BeachAmbience" ? 1 : 0).ToArray();
        var script = new StringBuilder("events:\n");
        var at = 3.0;
        foreach (var (key, clip) in order)
        {
            script.Append(CultureInfo.InvariantCulture, $"  - {{at: {at:0.###}, key: {key}}}\n");
            at += Math.Min(ContentClips.Length(clip), 3.2) + 0.3;
        }

        var (_, report, heard) = PlayRecorded(temp, ["--scene", "ModelGallery", "--input", temp.Write("keys.yaml", script.ToString()), "--quit-after", (at + 1).ToString(CultureInfo.InvariantCulture)]);

        var plays = Plays(report).Where(p => !p.Loop).ToArray();
        Assert.Equal(order.Select(k => k.Clip), plays.Select(p => p.Clip));
        Checked(heard, () =>
        {
            // Where each sound is heard against where the game's clock says it should be: the same for all of them
            // (the way through the device takes a constant time), give or take a device period or two.
            var offsets = plays.Select(play =>
            {
                var expected = play.At - heard.StartedAt;
                var (found, match) = heard.Find(ContentClips.Render(play.Clip, heard.Rate, seconds: 0.4), expected, 0.5);
                Assert.True(match > 0.5, $"'{play.Clip}' is not heard near {expected:0.000} s (best match {match:0.00} at {found:0.000} s)");
                return found - expected;
            }).ToArray();
            var typical = offsets.Order().ElementAt(offsets.Length / 2);
            foreach (var (play, offset) in plays.Zip(offsets))
                Assert.True(Math.Abs(offset - typical) <= OnTime, $"'{play.Clip}' is heard {1000 * (offset - typical):0} ms from its moment");
        });
    }

    [SoundFact]
    public void A_kill_on_the_beach_does_not_clip_the_beach_is_never_silent_and_neither_guns_nor_crowd_start_once_it_is_won()
    {
        using var temp = new TempFolder();

        var (_, report, heard) = PlayRecorded(temp, ["--scene", "Level1", "--autoplay", "--seed", "3", "--quit-after", "40"]);

        var plays = Plays(report);
        var kills = plays.Where(p => p.Clip is "GuyScream" or "GirlScream").ToArray();
        Assert.NotEmpty(kills);
        Checked(heard, () =>
        {
            Assert.Equal(0, heard.Clipped());
            Assert.True(heard.Peak() <= Limiter.DefaultCeiling + 0.01f, $"peak {heard.Peak():0.000}");
            foreach (var kill in kills)
            {
                var moment = kill.At - heard.StartedAt;
                Assert.True(heard.Peak(moment - 0.1, moment + 1) > 0.15f, $"the kill at {moment:0.0} s is not heard over the beach");
            }
            var start = heard.FirstLouderThan(0.001f) ?? throw new Xunit.Sdk.XunitException("Nothing was heard at all.");
            var end = heard.Seconds - 1;
            var quietest = heard.Loudness(start + 0.5, end, 0.25).Min();
            Assert.True(quietest > 0.01f, $"the beach fell silent (RMS {quietest:0.0000}) between {start:0.0} s and {end:0.0} s");
        });
        // Until the pilot answers the pages and plays the next round (about five seconds after the win).
        if (plays.FirstOrDefault(p => p.Clip == "WinMusic") is { Clip: not null } won)
            Assert.DoesNotContain(plays, p => p.Clip is "Gun" or "PeopleScream" && p.At > won.At && p.At < won.At + 3.5);
    }

    [SoundFact]
    public void A_stalled_frame_leaves_no_gap_in_the_music()
    {
        using var temp = new TempFolder();
        var content = ContentWith(temp, "Stalls", """
              - name: Music
                components:
                  - {type: AudioSource, Clip: Tone, Loop: true, PlayOnAwake: true}
              - name: Slow Frames
                components:
                  - {type: FrameHitch, At: [2, 3, 4.5], Milliseconds: [100, 300, 500]}
            """);
        // A steady tone: any gap shows as a dip in its level.
        temp.Write("content/sounds/tone.yaml", "sounds:\n  - {name: Tone, length: 1, loop: true, peak: 0.5, parts: [{freq: 441, duration: 1, env: {attack: 0, release: 0}}]}\n");

        var (run, _, heard) = PlayRecorded(temp, ["--scene", "Stalls", "--content", content, "--quit-after", "6.5", "--verbose"]);

        Assert.Equal(3, run.Output.Split('\n').Count(line => line.Contains("Held the game thread for", StringComparison.Ordinal)));
        Checked(heard, () =>
        {
            var start = heard.FirstLouderThan(0.05f) ?? throw new Xunit.Sdk.XunitException("The tone was never heard.");
            var levels = heard.Loudness(start + 0.1, start + 5.5, 0.005);
            var steady = levels.Order().ElementAt(levels.Length / 2);
            var dip = Array.IndexOf(levels, levels.Min());
            Assert.True(levels[dip] > steady / 2, $"the tone dropped to {levels[dip] / steady:P0} of its level {start + 0.1 + dip * 0.005:0.000} s into the recording");
        });
    }

    /// <summary>The keys and sounds of the gallery's sound board, from its scene.</summary>
    private static (string Key, string Clip)[] GalleryKeys()
    {
        var scene = File.ReadAllText(Path.Combine(GameProcess.ContentFolder, "scenes", "ModelGallery.yaml"));
        var keys = KeyList().Match(scene).Groups[1].Value.Split(',', StringSplitOptions.TrimEntries);
        var sounds = SoundList().Match(scene).Groups[1].Value.Split(',', StringSplitOptions.TrimEntries).Select(s => s.Trim('"')).ToArray();
        Assert.Equal(keys.Length, sounds.Length);
        return keys.Zip(sounds).ToArray();
    }

    [GeneratedRegex(@"\n\s+Keys: \[([^\]]+)\]")]
    private static partial Regex KeyList();

    [GeneratedRegex(@"\n\s+Sounds: \[([^\]]+)\]")]
    private static partial Regex SoundList();

    /// <summary>A content folder of the game's tags and sounds and one scene of the test's own: a camera and <paramref name="objects"/>.</summary>
    private static string ContentWith(TempFolder temp, string scene, string objects)
    {
        temp.Copy(Path.Combine(GameProcess.ContentFolder, "tags.yaml"), "content/tags.yaml");
        foreach (var file in Directory.GetFiles(Path.Combine(GameProcess.ContentFolder, "sounds")))
            temp.Copy(file, "content/sounds/" + Path.GetFileName(file));
        temp.Write($"content/scenes/{scene}.yaml", "objects:\n  - name: Main Camera\n    tag: MainCamera\n    components:\n      - type: Camera\n" + objects + "\n");
        return temp["content"];
    }

    /// <summary>Runs the game in its window playing into the recorded sink; the recording covers the whole run.</summary>
    private static (GameRun Run, JsonNode Report, Recording Heard) PlayRecorded(TempFolder temp, string[] arguments)
    {
        var report = temp["r.json"];
        using var recording = SoundServer.Instance.Record();
        var run = GameProcess.Run(
            [.. arguments, "--report", report, "--data-dir", temp["data"], .. arguments.Contains("--content") ? Array.Empty<string>() : ["--content", GameProcess.ContentFolder]],
            new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Instance.Name, ["WAYLAND_DISPLAY"] = null, ["PULSE_SERVER"] = SoundServer.Instance.Address });
        Thread.Sleep(300); // the last sounds come out of the sink
        var heard = recording.Stop();

        Assert.True(run.ExitCode == 0, run.ToString());
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((bool)json["sound"]!["device"]!, "The game found no sound device on the sink.\n" + run);
        Assert.Equal(0, (int)json["sound"]!["dropped"]!);
        return (run, json, heard);
    }

    private static SoundPlay[] Plays(JsonNode report) =>
        report["sound"]!["plays"]!.AsArray().Select(p => new SoundPlay((string)p!["clip"]!, (double)p["at"]!, (bool)p["loop"]!, (bool)p["spatial"]!)).ToArray();

    /// <summary>Runs checks on a recording and, when one fails, keeps the recording to listen to.</summary>
    private static void Checked(Recording heard, Action checks)
    {
        try
        {
            checks();
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException)
        {
            var kept = heard.Save(Path.Combine(Path.GetTempPath(), $"reef-heard-{Guid.NewGuid():N}.wav"));
            throw new Xunit.Sdk.XunitException($"{e.Message}\nThe recording is kept in {kept}.");
        }
    }
}
