using Reef.Engine.Recipes;

namespace Reef.Engine.Sounds;

/// <summary>A sound recipe file that cannot be loaded: unknown key, wrong value type, duplicate name, bad note, a one-shot that overruns.</summary>
public sealed class SoundFormatException(string file, int line, string? recipe, string problem)
    : RecipeFormatException("sound", file, line, recipe, problem);
