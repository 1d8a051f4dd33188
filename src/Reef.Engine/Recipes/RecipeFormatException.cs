namespace Reef.Engine.Recipes;

/// <summary>
/// A mistake in a content recipe file (texture, sound or particle effect), located by file and line so the author can fix it
/// without reading a stack trace. <see cref="Recipe"/> is null when the mistake lies outside any recipe.
/// </summary>
public abstract class RecipeFormatException : Exception
{
    protected RecipeFormatException(string kind, string file, int line, string? recipe, string problem)
        : base(recipe is null ? $"{file}:{line}: {problem}" : $"{file}:{line}: {kind} '{recipe}': {problem}")
    {
        File = file;
        Line = line;
        Recipe = recipe;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based line of the offending node.</summary>
    public int Line { get; }

    public string? Recipe { get; }

    public string Problem { get; }
}
