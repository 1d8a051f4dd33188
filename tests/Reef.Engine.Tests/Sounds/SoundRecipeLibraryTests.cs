/*
 * Feeds small YAML texts to SoundRecipeLibrary.Parse and checks either the parsed recipes or the
 * SoundFormatException that comes out. The error tests pin down file, line, recipe name and
 * message, since these are what a recipe's writer has to go by. The other tests follow length,
 * rate and note text into frame counts and timed events, and the last two call NoteSequence.Pitch
 * directly.
 */
using Reef.Engine.Sounds;

namespace Reef.Engine.Tests.Sounds;

public class SoundRecipeLibraryTests
{
    /// <summary>
    /// A complete, valid part, spliced into recipes whose mistake or subject lies elsewhere, so
    /// that the part itself never causes the error.
    /// </summary>
    private const string Tone = "{wave: sine, freq: 440, duration: 0.1}";

    private static SoundRecipeLibrary Load(params (string File, string Text)[] files) => SoundRecipeLibrary.Parse(files);

    /// <summary>
    /// Each row gives the text, the line to blame, the recipe and a piece of the message. A wrong
    /// key or value is blamed on its own line, a missing one on the line where its recipe or part
    /// begins. The recipe is null when it has no name or the fault lies outside any recipe. In the
    /// H4 row the line is counted inside the block of notes, giving 7 and not the 5 where 'notes'
    /// stands. In the release row 0.4 s of tone plus 0.3 s of release ends at 0.7 s, past the 0.5 s
    /// length.
    /// </summary>
    [Theory]
    [InlineData("sounds:\n  - name: A\n    length: 1\n    lenght: 2\n    parts: [" + Tone + "]\n", 4, "A", "unknown key 'lenght'")]
    [InlineData("sounds:\n  - name: A\n    length: 1\n    parts:\n      - {wave: sine, duration: 0.1, frq: 3}\n", 5, "A", "unknown key 'frq'")]
    [InlineData("sounds:\n  - name: A\n    length: long\n    parts: [" + Tone + "]\n", 3, "A", "'length' must be a number, got 'long'")]
    [InlineData("sounds:\n  - name: A\n    parts: [" + Tone + "]\n", 2, "A", "missing 'length'")]
    [InlineData("sounds:\n  - length: 1\n    parts: [" + Tone + "]\n", 2, null, "missing 'name'")]
    [InlineData("sounds:\n  - name: A\n    length: 1\n", 2, "A", "missing 'parts'")]
    [InlineData("sounds:\n  - name: A\n    length: 1\n    rate: 32000\n    parts: [" + Tone + "]\n", 4, "A", "'rate' must be 22050 or 44100, got 32000")]
    [InlineData("sounds:\n  - name: A\n    length: 1\n    loop: maybe\n    parts: [" + Tone + "]\n", 4, "A", "'loop' must be true or false")]
    [InlineData("sounds:\n  - name: A\n    length: 1\n    parts:\n      - {wave: pulse, duration: 0.1}\n", 5, "A", "'wave' must be one of sine, square, saw, triangle, noise")]
    [InlineData("sounds:\n  - name: A\n    length: 1\n    parts:\n      - {wave: sine}\n", 5, "A", "either 'duration' (one tone) or 'notes'")]
    [InlineData("sounds:\n  - name: A\n    length: 1\n    parts:\n      - {wave: saw, partials: [[2, 1]], duration: 0.1}\n", 5, "A", "'partials' only apply to a sine")]
    [InlineData("sounds:\n  - name: A\n    length: 1\n    parts:\n      - {duration: 0.1, filters: [{type: notch, cutoff: 300}]}\n", 5, "A", "'type' must be one of lowpass, highpass, bandpass")]
    [InlineData("sounds:\n  - name: A\n    length: 1\n    parts:\n      - {duration: 0.1, env: {attack: 0.1, hold: 1}}\n", 5, "A", "unknown key 'hold'")]
    [InlineData("sounds:\n  - name: A\n    length: 0.5\n    parts:\n      - {duration: 0.4, env: {release: 0.3}}\n", 5, "A", "part ends at 0.7 s, after the sound's length of 0.5 s")]
    [InlineData("sounds:\n  - name: A\n    length: 4\n    parts:\n      - notes: |\n          C4 E4\n          G4 H4 C5\n", 7, "A", "'H4' is not a note")]
    [InlineData("sounds:\n  - name: A\n    length: 4\n    parts:\n      - {notes: \"C4:0 E4\"}\n", 5, "A", "beats in 'C4:0' must be a number above 0")]
    [InlineData("sounds:\n  - name: A\n    length: 4\n    parts:\n      - {notes: \"C4@1.5\"}\n", 5, "A", "velocity in 'C4@1.5' must be a number from 0 to 1")]
    [InlineData("sound:\n  - name: A\n", 1, null, "unknown key 'sound'")]
    public void A_mistake_is_reported_with_file_line_and_recipe(string yaml, int line, string? recipe, string problem)
    {
        var error = Assert.Throws<SoundFormatException>(() => Load(("content/sounds/fx.yaml", yaml)));

        Assert.Equal("content/sounds/fx.yaml", error.File);
        Assert.Equal(line, error.Line);
        Assert.Equal(recipe, error.Recipe);
        // Compares only a piece, because the full problem text may say more, such as a list of
        // valid keys.
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"content/sounds/fx.yaml:{line}: ", error.Message);
    }

    [Fact]
    public void A_name_used_twice_across_files_names_both_places()
    {
        const string recipe = "sounds:\n  - name: Click\n    length: 0.2\n    parts: [" + Tone + "]\n";

        var error = Assert.Throws<SoundFormatException>(() => Load(("a.yaml", recipe), ("b.yaml", recipe)));

        Assert.Equal("b.yaml:2: sound 'Click': defined twice: first at a.yaml:2", error.Message);
    }

    /// <summary>
    /// Frames are length times rate, rounded: 0.06 * 44100 = 2646, and 0.01001 * 44100 = 441.441
    /// becomes 441.
    /// </summary>
    [Theory]
    [InlineData(0.5, 22050, 11025)]
    [InlineData(0.06, 44100, 2646)]
    [InlineData(16, 22050, 352800)]
    [InlineData(0.01001, 44100, 441)]
    public void Length_and_sample_count_come_from_the_recipe(double length, int rate, int frames)
    {
        // The tone lasts 0.1 s, longer than two of the lengths tested. A loop may run past its
        // end, so loop: true keeps those rows from failing as too long.
        var library = Load(("a.yaml", $"sounds:\n  - {{name: S, length: {length}, rate: {rate}, loop: true, parts: [{Tone}]}}\n"));

        Assert.Equal(length, library.Length("S"), 5);
        Assert.Equal(frames, library.Get("S").FrameCount);
        Assert.Contains("'Nope'", Assert.Throws<KeyNotFoundException>(() => library.Length("Nope")).Message);
    }

    [Fact]
    public void Notes_become_timed_events_with_chords_rests_hits_and_velocity()
    {
        // At tempo 120 a beat is 0.5 s. The chord lasts 2 beats, the rest 1 and the hit half a
        // beat, so one pass takes 1.75 s; repeat: 2 plays it again from there.
        var library = Load(("a.yaml", "sounds:\n  - name: S\n    length: 4\n    parts:\n      - {freq: 100, tempo: 120, legato: 0.5, repeat: 2, notes: \"C4+E4:2 | r x:0.5@0.25\"}\n"));

        var notes = library.Get("S").Parts[0].Notes;

        // One pass yields three events, two for the chord and one for the hit; the rest and the
        // bar line yield none. Two passes give 6.
        Assert.Equal(6, notes.Count);
        // Legato 0.5 halves the chord's 1 s to 0.5 s. The frequency is compared with itself here
        // and checked with a tolerance on the next line.
        Assert.Equal(new NoteEvent(0, 0.5, notes[0].Frequency, 1f), notes[0]);
        Assert.Equal(261.63f, notes[0].Frequency, 0.01f);
        Assert.Equal(329.63f, notes[1].Frequency, 0.01f);
        // The hit starts after 1 s of chord and 0.5 s of rest. Its 0.25 s is halved by legato, it
        // takes the part's freq of 100 because x has no pitch, and 0.25 after the @ is its
        // velocity.
        Assert.Equal(new NoteEvent(1.5, 0.125, 100f, 0.25f), notes[2]);
        Assert.Equal(1.75, notes[3].Start, 6);
        // The last hit starts at 1.75 + 1.5 = 3.25 s and sounds for 0.125 s; End also counts a
        // 0.02 s tail, although this part sets no env.
        Assert.Equal(3.25 + 0.125 + 0.02, library.Get("S").Parts[0].End, 6);
    }

    /// <summary>
    /// Pitches count in semitones from A4 = 440 Hz. C4 lies 9 below, so 440 * 2^(-9/12) = 261.626,
    /// and Bb5 lies 13 above, which gives 932.328.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#3", 184.997f)]
    [InlineData("Bb5", 932.328f)]
    [InlineData("C0", 16.352f)]
    public void Note_names_give_equal_tempered_pitches(string name, float hz) => Assert.Equal(hz, NoteSequence.Pitch(name)!.Value, 0.01f);

    /// <summary>
    /// Covers a letter outside A to G, a missing octave with and without a sharp, an octave of two
    /// digits and an unknown accidental. Pitch answers null for these and does not throw.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("E10")]
    [InlineData("Cx4")]
    public void Anything_else_is_not_a_note(string name) => Assert.Null(NoteSequence.Pitch(name));
}
