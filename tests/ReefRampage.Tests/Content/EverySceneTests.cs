using Reef.Engine.Content;
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Content;

/// <summary>Content mistakes fail here, not in front of a player: every scene loads and runs a few seconds cleanly.</summary>
public sealed class EverySceneTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Assets.Locate(), "scenes"), "*.yaml").Order(StringComparer.Ordinal))
            if (Path.GetFileNameWithoutExtension(file) is var name and not "build") data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_loads_and_runs_without_errors(string scene)
    {
        using var game = new GameFixture();
        // Hops out of the loading scenes land somewhere that exists.
        StaticVariables._loadScene = "EngineTest";
        Loading.LevelToGo = "EngineTest";
        game.Load(scene);
        game.Seconds(3);
        Assert.True(game.Runtime.EngineErrors == 0, string.Join("\n", game.Errors));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_has_music_or_ambience_from_its_first_frame(string scene)
    {
        using var game = new GameFixture();
        game.Load(scene);
        game.Frames(1);

        var stopped = game.Audio.Stopped.Select(s => s.Voice).ToHashSet();
        Assert.Contains(game.Audio.Played, p => p.Loop && p.Position is null && !stopped.Contains(p.Voice));
    }
}
