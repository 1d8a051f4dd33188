using System.Globalization;

namespace Reef.Engine.Sounds;

/// <summary>
/// Reads a part's <c>notes:</c> text. Tokens are separated by spaces or line breaks:
/// <c>C5</c>, <c>F#4</c>, <c>Bb3</c> (a pitch, A4 = 440 Hz), <c>x</c> (a hit at the part's own frequency),
/// <c>r</c> (a rest), joined with <c>+</c> into a chord (<c>C4+E4+G4</c>), each followed by an optional
/// <c>:beats</c> (default 1) and <c>@velocity</c> (0 to 1, default 1). <c>|</c> marks a bar and is skipped.
/// </summary>
internal static class NoteSequence
{
    public static List<NoteEvent> Parse(string text, float tempo, float legato, int repeat, float hitFrequency, Func<int, string, Exception> error)
    {
        var beat = 60.0 / tempo;
        var once = new List<NoteEvent>();
        var time = 0.0;
        var lineOffset = 0;
        var position = 0;
        while (position < text.Length)
        {
            if (text[position] == '\n')
                lineOffset++;
            if (char.IsWhiteSpace(text[position]))
            {
                position++;
                continue;
            }
            var end = position;
            while (end < text.Length && !char.IsWhiteSpace(text[end]))
                end++;
            var token = text[position..end];
            position = end;
            if (token == "|")
                continue;
            var (pitches, beats, velocity) = ReadToken(token, hitFrequency, message => error(lineOffset, message));
            foreach (var frequency in pitches)
                once.Add(new NoteEvent(time, beats * beat * legato, frequency, velocity));
            time += beats * beat;
        }
        var events = new List<NoteEvent>(once.Count * repeat);
        for (var pass = 0; pass < repeat; pass++)
            events.AddRange(once.Select(note => note with { Start = note.Start + pass * time }));
        return events;
    }

    private static (float[] Pitches, double Beats, float Velocity) ReadToken(string token, float hitFrequency, Func<string, Exception> error)
    {
        var velocity = 1f;
        var at = token.IndexOf('@');
        if (at >= 0)
        {
            if (!float.TryParse(token.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity is < 0 or > 1)
                throw error($"notes: velocity in '{token}' must be a number from 0 to 1");
            token = token[..at];
        }
        var beats = 1.0;
        var colon = token.IndexOf(':');
        if (colon >= 0)
        {
            if (!double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || beats <= 0 || beats > 64)
                throw error($"notes: beats in '{token}' must be a number above 0");
            token = token[..colon];
        }
        if (token == "r")
            return ([], beats, velocity);
        var names = token.Split('+');
        var pitches = new float[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            pitches[i] = names[i] == "x" ? hitFrequency
                : Pitch(names[i]) ?? throw error($"notes: '{names[i]}' is not a note (C4, F#3, Bb5; x for a hit, r for a rest)");
        }
        return (pitches, beats, velocity);
    }

    /// <summary>The frequency of a note name such as "C4", "F#3" or "Bb5"; null if it is not one.</summary>
    public static float? Pitch(string name)
    {
        if (name.Length < 2)
            return null;
        int? semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => null,
        };
        if (semitone is not { } step)
            return null;
        var rest = name.AsSpan(1);
        if (rest[0] is '#' or 'b')
        {
            step += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 9)
            return null;
        var midi = 12 * (octave + 1) + step;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
