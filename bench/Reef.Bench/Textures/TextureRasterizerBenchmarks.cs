using BenchmarkDotNet.Attributes;
using Reef.Engine.Textures;

namespace Reef.Bench.Textures;

/// <summary>
/// Start-up cost of the interface textures: reading every recipe, and drawing the whole set one texture after
/// another as the renderer does when it loads them. Target: the whole set well under 100 ms.
/// </summary>
[MemoryDiagnoser]
public class TextureRasterizerBenchmarks
{
    private TextureRecipeLibrary _library = null!;
    private TextureRecipe _loadingScreen = null!;

    [GlobalSetup]
    public void Load()
    {
        _library = TextureRecipeLibrary.LoadDirectory(ContentDirectory.Find("textures"));
        _loadingScreen = _library.Get("LoadingBG");
    }

    [Benchmark]
    public TextureRecipeLibrary LoadRecipes() => TextureRecipeLibrary.LoadDirectory(ContentDirectory.Find("textures"));

    [Benchmark]
    public long RasterizeAll()
    {
        long bytes = 0;
        foreach (var recipe in _library.Recipes)
            bytes += TextureRasterizer.Rasterize(recipe).Rgba.Length;
        return bytes;
    }

    [Benchmark]
    public PixelBuffer RasterizeLoadingScreen() => TextureRasterizer.Rasterize(_loadingScreen);
}
