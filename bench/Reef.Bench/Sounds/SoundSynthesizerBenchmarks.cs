using BenchmarkDotNet.Attributes;
using Reef.Bench.Textures;
using Reef.Engine.Sounds;

namespace Reef.Bench.Sounds;

/// <summary>
/// Start-up cost of the synthesised clips: reading the recipes and rendering every clip one after another.
/// Target: the whole set under about 300 ms.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesizerBenchmarks
{
    private SoundRecipeLibrary _library = null!;
    private SoundRecipe _menuMusic = null!;

    [GlobalSetup]
    public void Load()
    {
        _library = SoundRecipeLibrary.LoadDirectory(ContentDirectory.Find("sounds"));
        _menuMusic = _library.Get("MenuMusic");
    }

    [Benchmark]
    public SoundRecipeLibrary LoadRecipes() => SoundRecipeLibrary.LoadDirectory(ContentDirectory.Find("sounds"));

    [Benchmark]
    public long RenderAll()
    {
        long samples = 0;
        foreach (var recipe in _library.Recipes)
            samples += SoundSynthesizer.Render(recipe).FrameCount;
        return samples;
    }

    [Benchmark]
    public SampleBuffer RenderMenuMusic() => SoundSynthesizer.Render(_menuMusic);
}
