using Reef.Engine.Sounds;
using Reef.Engine.Tests.Textures;

namespace Reef.Engine.Tests.Sounds;

/// <summary>The shipped clips: all load and render, one-shots end in silence, loops join without a click.</summary>
public class ContentSoundsTests
{
    private static readonly Lazy<SoundRecipeLibrary> Library = new(() => SoundRecipeLibrary.LoadDirectory(RepositoryContent.Folder("sounds")));

    public static TheoryData<string> Names => new(Library.Value.Names);

    public static TheoryData<string> OneShots => new(Library.Value.Recipes.Where(r => !r.Loop).Select(r => r.Name));

    public static TheoryData<string> Loops => new(Library.Value.Recipes.Where(r => r.Loop).Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_renders_at_its_declared_length_without_clipping(string name)
    {
        var recipe = Library.Value.Get(name);

        var buffer = SoundSynthesizer.Render(recipe);

        Assert.Equal((int)Math.Round(recipe.Length * recipe.SampleRate), buffer.FrameCount);
        Assert.Equal(recipe.Loop, buffer.Loop);
        var loudest = buffer.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(loudest, 1000, (int)(recipe.Peak * short.MaxValue) + 1);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_ends_in_silence(string name)
    {
        var buffer = SoundSynthesizer.Render(Library.Value.Get(name));

        Assert.All(buffer.Samples[^(buffer.SampleRate / 200)..], s => Assert.Equal(0, s));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var samples = SoundSynthesizer.Render(Library.Value.Get(name)).Samples;

        var typicalStep = Enumerable.Range(1, samples.Length - 1).Average(i => Math.Abs(samples[i] - samples[i - 1]));
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= 4 * typicalStep + 64, $"seam step {seam} against a typical {typicalStep:0}");
    }

    [Fact]
    public void The_game_s_clips_are_all_there()
    {
        string[] expected =
        [
            "SHARK JUMP", "SHARK BACK INTO WATER", "HitBox", "GuyScream", "GirlScream", "BLOOD SPLASH", "Gun", "Click", "SwimShark",
            "PeopleScream", "WinMusic", "LevelFailMusic", "MenuMusic", "Eat", "MineExplosion", "Bubbles", "UnderWaterAmbience", "SurfaceWaves",
        ];

        Assert.Equal(expected.Order(), Library.Value.Names.Order());
        Assert.All(["SwimShark", "PeopleScream", "MenuMusic", "Bubbles", "UnderWaterAmbience", "SurfaceWaves"], name => Assert.True(Library.Value.Get(name).Loop, name));
    }
}
