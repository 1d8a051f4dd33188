using Reef.Engine.Recipes;

namespace Reef.Engine.Textures;

/// <summary>A texture recipe file that cannot be loaded: unknown key, wrong value type, duplicate name, missing field.</summary>
public sealed class TextureFormatException(string file, int line, string? recipe, string problem)
    : RecipeFormatException("texture", file, line, recipe, problem);
