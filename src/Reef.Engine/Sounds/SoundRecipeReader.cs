/*
 * Turns the YAML text of sound recipes into checked SoundRecipe objects, which SoundRecipeLibrary
 * then indexes by name. RecipeList calls ReadRecipe, which reads a sound's own fields and hands
 * its parts to ReadPart; that in turn gathers notes, vibrato, formants and filters through the
 * smaller readers. The shared RecipeContext carries the current recipe's name and file, so errors
 * raised deep inside a part can still name them. Each mapping is read field by field before its
 * unknown keys are rejected.
 */
using System.Globalization;
using Reef.Engine.Recipes;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Sounds;

/// <summary>Reads sound recipe files: a mapping with a <c>sounds:</c> list, checked as strictly as texture recipes.</summary>
internal static class SoundRecipeReader
{
    /// <summary>
    /// In seconds. It caps length, start and duration separately, so a looped part may start at 50
    /// and last 50, ending well past 60.
    /// </summary>
    private const double MaxLength = 60;

    /// <summary>
    /// Names must be distinct across the files, because SoundRecipeLibrary builds a dictionary from
    /// them.
    /// </summary>
    public static List<SoundRecipe> Read(IEnumerable<(string File, string Text)> files) =>
        RecipeList.Read(files, "sounds", (f, line, recipe, problem) => new SoundFormatException(f, line, recipe, problem),
            ReadRecipe, r => (r.Name, r.File, r.Line));

    private static SoundRecipe ReadRecipe(YamlNode node, RecipeContext context)
    {
        // Cleared first, so an error raised before the name is read is not blamed on another
        // recipe.
        context.Recipe = null;
        var fields = new RecipeFields(node, "a sound", context);
        var name = fields.RequireString("name");
        context.Recipe = name;
        // The lower bound keeps the clip from being empty: 0.001 s at 22050 Hz still rounds to 22
        // frames.
        var length = fields.RequireNumber("length", 0.001f, (float)MaxLength);
        var rate = fields.Whole("rate", 22050);
        // The default passes this test, so on failure the key is present and Require can supply
        // its node for the error.
        if (rate is not (22050 or 44100))
            throw context.Error(fields.Require("rate"), $"'rate' must be 22050 or 44100, got {rate}");
        var loop = fields.Flag("loop", false);
        var peak = fields.Number("peak", 0.8f, 0.01f, 1f);
        var seed = fields.Whole("seed", StableSeed(name));
        // ToArray reads the parts now, while the context still holds this sound's name; a lazy
        // query would raise their errors later.
        var parts = fields.List("parts").Select(part => ReadPart(part, context)).ToArray();
        if (parts.Length == 0)
            throw context.Error(fields.Node, "missing 'parts': a sound needs at least one");
        if (!loop)
        {
            // The small tolerance absorbs float rounding: with a length of 0.5, a part ending at
            // 0.50005 passes and one ending at 0.501 fails.
            foreach (var part in parts.Where(part => part.End > length + 1e-4))
            {
                throw context.Error(part.Line, string.Create(CultureInfo.InvariantCulture,
                    $"part ends at {part.End:0.###} s, after the sound's length of {length:0.###} s; a one-shot must fall silent inside its length"));
            }
        }
        fields.RejectUnknownKeys();
        return new SoundRecipe(name, rate, length, loop, peak, seed, parts, context.File, fields.Line);
    }

    private static SoundPart ReadPart(YamlNode node, RecipeContext context)
    {
        var fields = new RecipeFields(node, "a part", context);
        var frequency = fields.Number("freq", 440f, 1f, 20000f);
        var envelope = Envelope.Default;
        if (fields.Mapping("env") is { } env)
        {
            // These fallbacks apply per key once 'env' is present: giving only an attack leaves
            // decay 0, sustain 1 and release 0.02. Envelope.Default serves only when the mapping
            // is absent.
            envelope = new Envelope(env.Number("attack", 0.005f, 0f, 10f), env.Number("decay", 0f, 0f, 30f),
                env.Number("sustain", 1f, 0f, 1f), env.Number("release", 0.02f, 0f, 30f));
            env.RejectUnknownKeys();
        }
        var part = new SoundPart
        {
            Wave = fields.Choice("wave", Waveform.Sine),
            Frequency = frequency,
            To = fields.Find("to") is { } to ? fields.Number(to, "to") : null,
            Glide = fields.Find("glide") is { } glide ? fields.Number(glide, "glide") : null,
            Partials = fields.List("partials").Select(p => ReadPair(fields, p, "partials", (a, b) => new Partial(a, b))).ToArray(),
            Vibrato = ReadVibrato(fields),
            Envelope = envelope,
            Formants = ReadFormants(fields),
            Filters = fields.List("filters").Select(f => ReadFilter(f, context)).ToArray(),
            Gain = fields.Number("gain", 1f, 0f, 16f),
            Start = fields.Number("start", 0f, 0f, (float)MaxLength),
            Line = fields.Line,
            Notes = ReadNotes(fields, frequency, context),
        };
        if (part.Partials.Count > 0 && part.Wave != Waveform.Sine)
            throw context.Error(fields.Require("partials"), "'partials' only apply to a sine wave");
        fields.RejectUnknownKeys();
        return part;
    }

    private static IReadOnlyList<NoteEvent> ReadNotes(RecipeFields fields, float frequency, RecipeContext context)
    {
        var duration = fields.Find("duration");
        var notes = fields.Find("notes");
        // Equal null tests mean both keys are missing or both are given, and either case is
        // refused.
        if ((duration is null) == (notes is null))
            throw context.Error(fields.Node, "a part needs either 'duration' (one tone) or 'notes' (a sequence)");
        if (duration is not null)
            return [new NoteEvent(0, fields.Number("duration", 0f, 0f, (float)MaxLength), frequency, 1f)];
        var tempo = fields.Number("tempo", 120f, 10f, 600f);
        var legato = fields.Number("legato", 0.9f, 0.01f, 1f);
        var repeat = fields.Whole("repeat", 1, 1, 256);
        var text = fields.Text(notes!, "notes");
        var firstLine = RecipeContext.LineOf(notes!) + (notes is YamlScalarNode { Style: ScalarStyle.Literal } ? 1 : 0);
        return NoteSequence.Parse(text, tempo, legato, repeat, frequency, (offset, problem) => context.Error(firstLine + offset, problem));
    }

    private static Vibrato? ReadVibrato(RecipeFields fields)
    {
        if (fields.Mapping("vibrato") is not { } vibrato)
            return null;
        var result = new Vibrato(vibrato.RequireNumber("rate", 0f, 50f), vibrato.RequireNumber("depth", 0f, 24f));
        vibrato.RejectUnknownKeys();
        return result;
    }

    private static FormantBank? ReadFormants(RecipeFields fields)
    {
        if (fields.Mapping("formants") is not { } formants)
            return null;
        var bank = new FormantBank(formants.Number("q", 6f, 0.5f, 100f),
            formants.List("bands").Select(b => ReadPair(formants, b, "bands", (f, g) => new Formant(f, g))).ToArray());
        // Leaving out 'formants' is fine and gives null, but a mapping without bands is an error.
        if (bank.Bands.Count == 0)
            throw fields.Context.Error(formants.Node, "'formants' needs 'bands': [[frequency, gain], ...]");
        formants.RejectUnknownKeys();
        return bank;
    }

    private static FilterStage ReadFilter(YamlNode node, RecipeContext context)
    {
        var fields = new RecipeFields(node, "a filter", context);
        var stage = new FilterStage(fields.RequireChoice<FilterKind>("type"), fields.RequireNumber("cutoff", 1f, 20000f),
            fields.Find("to") is { } to ? fields.Number(to, "to") : null, fields.Number("q", 1f, 0.1f, 100f));
        fields.RejectUnknownKeys();
        return stage;
    }

    private static T ReadPair<T>(RecipeFields fields, YamlNode node, string what, Func<float, float, T> create)
    {
        var pair = fields.Numbers(node, 2, what);
        return create(pair[0], pair[1]);
    }

    /// <summary>A seed from the name that is the same on every run and machine (string hash codes are not).</summary>
    private static int StableSeed(string name)
    {
        // FNV-1a, taken over UTF-16 chars rather than bytes. Renaming a sound without an explicit
        // seed therefore changes its seed.
        var hash = 2166136261u;
        foreach (var c in name)
            hash = (hash ^ c) * 16777619u;
        // Dropping the top bit keeps the seed non-negative as an int.
        return (int)(hash & 0x7FFFFFFF);
    }
}
