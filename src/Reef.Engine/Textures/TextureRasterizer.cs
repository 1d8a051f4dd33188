namespace Reef.Engine.Textures;

/// <summary>
/// Turns a texture recipe into pixels. Deterministic: no GPU, no files, no shared state; large textures are drawn
/// in bands of rows on the thread pool, each pixel by exactly one band, so the bytes are the same every run.
/// </summary>
public static class TextureRasterizer
{
    /// <returns>RGBA bytes, straight alpha, row 0 at the top, exactly the recipe's declared size.</returns>
    public static PixelBuffer Rasterize(TextureRecipe recipe)
    {
        var (width, height) = (recipe.Width, recipe.Height);
        var painters = recipe.Layers.Select(layer => layer.Prepare(recipe.Scale)).ToArray();
        var image = new byte[width * height * 4];
        CanvasBands.ForEach(width, height, (from, to) => CanvasBands.Draw(painters, width, height, from, to, image));
        CanvasBands.ForEach(width, height, (from, to) => CanvasBands.Bleed(image, width, height, from, to));
        return new PixelBuffer(width, height, image);
    }
}
