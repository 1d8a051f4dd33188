namespace Reef.Engine.Content;

/// <summary>A mistake in a content file: the message names the file, the line and the object path.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string? objectPath, string problem)
        : base(Format(file, line, objectPath, problem))
    {
        File = file;
        Line = line;
        ObjectPath = objectPath;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string? ObjectPath { get; }
    public string Problem { get; }

    private static string Format(string file, int line, string? objectPath, string problem) =>
        objectPath is null ? $"{file}:{line}: {problem}" : $"{file}:{line}: {objectPath}: {problem}";
}
