using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Serialization;

/// <summary>
/// The one way content, recipe and script files become YAML node trees. The node tree and everything that reads it
/// recurse once per level, so the events are checked before a node is built: nesting deeper than
/// <see cref="MaxDepth"/>, an alias inside the value it names (a loop) and aliases that expand to more than
/// <see cref="MaxExpandedValues"/> values are refused, and whatever the parser throws becomes a
/// <see cref="YamlFormatException"/> with a line.
/// </summary>
public static class YamlText
{
    /// <summary>Deepest nesting of lists and mappings, aliases expanded; content needs about ten.</summary>
    public const int MaxDepth = 64;

    /// <summary>Most values a file may hold once its aliases are expanded.</summary>
    public const int MaxExpandedValues = 1_000_000;

    /// <summary>Parses every document of <paramref name="text"/>; throws <see cref="YamlFormatException"/>.</summary>
    public static YamlStream Load(string text)
    {
        var parser = new CheckedParser(new Parser(new StringReader(text)));
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (YamlFormatException)
        {
            throw;
        }
        catch (YamlException e)
        {
            throw new YamlFormatException((int)e.Start.Line, "not valid YAML: " + Reason(e.Message), e);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The parser sometimes gives up without a place or a useful message (an unclosed bracket or brace).
            throw new YamlFormatException(parser.Line,
                "not valid YAML: the parser stopped here (look for an unclosed bracket, brace or quote)", e);
        }
        return stream;
    }

    // YamlDotNet puts "(Line: 3, Col: 1, Idx: 20) - (Line: 3, Col: 2, Idx: 21): " before the reason.
    private static string Reason(string message)
    {
        var cut = message.IndexOf("): ", StringComparison.Ordinal);
        return (cut >= 0 && message.StartsWith("(Line", StringComparison.Ordinal) ? message[(cut + 3)..] : message).TrimEnd('.');
    }

    private sealed class CheckedParser(IParser inner) : IParser
    {
        private readonly Stack<Open> _open = new();
        private readonly Dictionary<string, Anchored> _anchors = new(StringComparer.Ordinal);
        private long _values;

        public ParsingEvent? Current => inner.Current;

        /// <summary>The line of the last event read, 1-based.</summary>
        public int Line { get; private set; } = 1;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            var e = inner.Current!;
            Line = (int)e.Start.Line;
            switch (e)
            {
                case StreamStart or StreamEnd:
                    break;
                case DocumentStart:
                    // Anchors belong to their document.
                    _anchors.Clear();
                    break;
                case MappingStart or SequenceStart:
                    Count(1);
                    var depth = _open.Count + 1;
                    if (depth > MaxDepth)
                        throw new YamlFormatException(Line, $"nested more than {MaxDepth} levels deep (the limit for these files)");
                    _open.Push(new Open(((NodeEvent)e).Anchor, _values, depth, depth));
                    break;
                case MappingEnd or SequenceEnd:
                    var closed = _open.Pop();
                    if (!closed.Anchor.IsEmpty)
                        _anchors[closed.Anchor.Value] = new Anchored(_values - closed.ValuesBefore + 1, closed.Deepest - closed.Depth + 1);
                    Reach(closed.Deepest);
                    break;
                case Scalar scalar:
                    Count(1);
                    if (!scalar.Anchor.IsEmpty) _anchors[scalar.Anchor.Value] = new Anchored(1, 0);
                    break;
                case AnchorAlias alias:
                    var name = alias.Value.Value;
                    if (_open.Any(o => !o.Anchor.IsEmpty && o.Anchor.Value == name))
                        throw new YamlFormatException(Line, $"the alias *{name} stands inside the value it names, which would never end");
                    // An unknown alias is the parser's to report.
                    if (_anchors.TryGetValue(name, out var anchored))
                    {
                        Count(anchored.Values);
                        if (_open.Count + anchored.Height > MaxDepth)
                            throw new YamlFormatException(Line, $"the alias *{name} nests more than {MaxDepth} levels deep (the limit for these files)");
                        Reach(_open.Count + anchored.Height);
                    }
                    break;
            }
            return true;
        }

        private void Count(long values)
        {
            _values += values;
            if (_values > MaxExpandedValues)
                throw new YamlFormatException(Line, $"more than {MaxExpandedValues.ToString("N0", CultureInfo.InvariantCulture)} values once aliases are expanded (the limit for these files)");
        }

        private void Reach(int depth)
        {
            if (_open.Count == 0) return;
            var top = _open.Pop();
            _open.Push(top with { Deepest = Math.Max(top.Deepest, depth) });
        }

        private readonly record struct Open(AnchorName Anchor, long ValuesBefore, int Depth, int Deepest);

        private readonly record struct Anchored(long Values, int Height);
    }
}
