/*
 * Gathers the figures of a finished or running game into one JSON tree and saves it as an indented
 * file. Build reads the runtime's statistics, preferences, log counts and cross-scene state, and
 * calls Phases for the timing of each frame phase. Write takes the finished tree separately, so a
 * caller can inspect or extend the report before it reaches the disk.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Reef.Engine.Hosting;

/// <summary>The run summary that <c>--report</c> writes: frame-time figures, settings, cross-scene state, log counts.</summary>
public static class RunReport
{
    public static JsonObject Build(Runtime runtime, IEnumerable<Assembly> stateAssemblies)
    {
        var stats = runtime.Stats;
        var prefs = new JsonObject();
        // Integers stay JSON numbers; a value that is neither an integer nor a string is written
        // as its text.
        foreach (var (key, value) in runtime.Prefs.Entries())
            prefs[key] = value switch { int i => JsonValue.Create(i), string text => JsonValue.Create(text), _ => JsonValue.Create(value.ToString()) };
        var state = new JsonObject();
        // Take has already reduced the values to null, strings, booleans and numbers. Each is
        // serialised by its runtime type because its declared type is only object, and its sorted
        // order carries over, as a JsonObject keeps the order of insertion.
        foreach (var (key, value) in CrossSceneStates.Take(stateAssemblies))
            state[key] = value is null ? null : JsonSerializer.SerializeToNode(value, value.GetType());
        return new JsonObject
        {
            ["scene"] = runtime.Scenes.ActiveScene.Name,
            ["frames"] = runtime.Time.FrameCount,
            ["gameSeconds"] = Math.Round(runtime.Time.ElapsedPrecise, 4),
            ["frameMs"] = new JsonObject
            {
                ["median"] = Math.Round(stats.MedianMs, 4),
                ["p95"] = Math.Round(stats.P95Ms, 4),
            },
            ["allocBytesPerFrame"] = Math.Round(stats.AllocatedBytesPerFrame, 1),
            ["allocBytesPerSettledFrame"] = Math.Round(stats.SettledBytesPerFrame, 1),
            ["settledFrames"] = stats.SettledFrames,
            ["phasesMs"] = Phases(stats),
            ["drawCalls"] = new JsonObject
            {
                ["median"] = stats.Phases.DrawCallPercentile(0.5, stats.WarmupFrames),
                ["p95"] = stats.Phases.DrawCallPercentile(0.95, stats.WarmupFrames),
            },
            ["prefs"] = prefs,
            ["state"] = state,
            ["log"] = new JsonObject
            {
                ["warnings"] = runtime.Log.WarningCount,
                ["errors"] = runtime.Log.ErrorCount,
            },
        };
    }

    /// <summary>Each phase's median, 95th percentile and mean over the measured frames (the means add up to the mean frame), and what it allocated a frame (the renderer's passes together under the scene render).</summary>
    private static JsonObject Phases(FrameStats stats)
    {
        var phases = stats.Phases;
        phases.Keep();
        var result = new JsonObject();
        // Walks the enum itself, so a phase added there appears in the report without a change
        // here.
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var name = phase.ToString();
            // Only the first letter is lowered to make the key: a phase named AbcDef would be
            // written as abcDef.
            result[char.ToLowerInvariant(name[0]) + name[1..]] = new JsonObject
            {
                ["median"] = Math.Round(phases.Percentile(phase, 0.5, stats.WarmupFrames), 4),
                ["p95"] = Math.Round(phases.Percentile(phase, 0.95, stats.WarmupFrames), 4),
                ["mean"] = Math.Round(phases.Mean(phase, stats.WarmupFrames), 4),
                ["bytesPerFrame"] = Math.Round(phases.BytesPerFrame(phase), 1),
            };
        }
        return result;
    }

    /// <summary>Writes the report; throws <see cref="IOException"/> naming the file when it cannot.</summary>
    public static void Write(string path, JsonObject report)
    {
        // Made absolute first so that a bare file name still has a folder: the folder part of
        // "report.json" alone is empty, which CreateDirectory rejects.
        var full = Path.GetFullPath(path);
        try
        {
            // Creates missing parent folders too, and does nothing when the folder exists.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // UnauthorizedAccessException does not derive from IOException, so wrapping both lets
            // callers catch a single type; the cause stays available as the inner exception.
            throw new IOException($"Report file {full} could not be written ({e.Message}).", e);
        }
    }
}
