namespace Reef.Engine.Models;

/// <summary>
/// A mistake in a model file, as one line: "content/models/shark1.yaml:12: part Armature/Body/Tail: unknown key
/// 'colour'". <see cref="Where"/> is the part path (or clip, or "model") the mistake is in.
/// </summary>
public sealed class ModelFormatException : Exception
{
    public ModelFormatException(string file, int line, string? where, string problem, Exception? inner = null)
        : base(where is null ? $"{file}:{line}: {problem}" : $"{file}:{line}: {where}: {problem}", inner)
    {
        File = file;
        Line = line;
        Where = where;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string? Where { get; }
    public string Problem { get; }
}
