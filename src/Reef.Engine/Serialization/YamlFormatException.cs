namespace Reef.Engine.Serialization;

/// <summary>
/// YAML text that cannot become a node tree: a syntax error, or a shape the loader refuses. Callers turn it into
/// their own file-and-line error.
/// </summary>
public sealed class YamlFormatException(int line, string problem, Exception? inner = null)
    : Exception($"line {line}: {problem}", inner)
{
    /// <summary>1-based line of the fault (the line the parser had reached when it gave up).</summary>
    public int Line { get; } = line;

    /// <summary>The fault in a few words, without the place: "not valid YAML: ...".</summary>
    public string Problem { get; } = problem;
}
