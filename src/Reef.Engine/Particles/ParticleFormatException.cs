using Reef.Engine.Recipes;

namespace Reef.Engine.Particles;

/// <summary>A particle recipe file that cannot be loaded: unknown key, wrong value type, duplicate name, a value out of range.</summary>
public sealed class ParticleFormatException(string file, int line, string? recipe, string problem)
    : RecipeFormatException("particle effect", file, line, recipe, problem);
