using System.Text.Json.Nodes;
using ReefRampage.Desktop.Tests.Support;

namespace ReefRampage.Desktop.Tests;

/// <summary>
/// The window's sound through Raylib with ALSA pointed at a chosen device: a silent null device that takes
/// whatever is played (the whole path runs: synthesis, sounds and their aliases, music streams, unloading),
/// and a device that does not exist.
/// </summary>
public sealed class WindowSoundTests
{
    private const string Scene = """
        objects:
          - name: Main Camera
            tag: MainCamera
            components:
              - type: Camera
          - name: Music
            components:
              - type: AudioSource
                Clip: MenuMusic
                Loop: true
                PlayOnAwake: true
          - name: Near Gun
            position: [3, 0, 0]
            components:
              - type: AudioSource
                Clip: Gun
                PlayOnAwake: true
          - name: Second Gun
            position: [-3, 0, 0]
            components:
              - type: AudioSource
                Clip: Gun
                PlayOnAwake: true
          - name: Far Gun
            position: [0, 0, 300]
            components:
              - type: AudioSource
                Clip: Gun
                PlayOnAwake: true
          - name: Swim
            components:
              - type: AudioSource
                Clip: SwimShark
                Loop: true
                PlayOnAwake: true
        """;

    [WindowTheory]
    [InlineData("pcm.!default { type null }", 0)]
    [InlineData("pcm.!default { type hw card 97 }", 1)] // a sound card that is not there
    public void Sounds_play_through_the_device_or_the_game_runs_silent_with_one_warning(string alsaDevice, int warnings)
    {
        using var temp = new TempFolder();
        temp.Copy(Path.Combine(GameProcess.ContentFolder, "tags.yaml"), "content/tags.yaml");
        foreach (var file in Directory.GetFiles(Path.Combine(GameProcess.ContentFolder, "sounds")))
            temp.Copy(file, "content/sounds/" + Path.GetFileName(file));
        temp.Write("content/scenes/SoundCheck.yaml", Scene);
        var alsa = temp.Write("asound.conf", alsaDevice + "\nctl.!default { type hw card 0 }\n");
        var report = temp["r.json"];

        var run = GameProcess.Run(
            ["--scene", "SoundCheck", "--frames", "30", "--report", report, "--data-dir", temp["data"], "--content", temp["content"]],
            new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Instance.Name, ["WAYLAND_DISPLAY"] = null, ["ALSA_CONFIG_PATH"] = alsa });

        Assert.True(run.ExitCode == 0, run.ToString());
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True(warnings == (int)json["log"]!["warnings"]!, run.ToString());
        if (warnings == 1) Assert.EndsWith("[warning] No sound device; the game runs silent.", Assert.Single(run.ErrorLines));
        else Assert.Empty(run.ErrorLines);
    }
}
