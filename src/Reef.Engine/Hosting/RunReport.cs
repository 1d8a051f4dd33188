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
        foreach (var (key, value) in runtime.Prefs.Entries())
            prefs[key] = value switch { int i => JsonValue.Create(i), string text => JsonValue.Create(text), _ => JsonValue.Create(value.ToString()) };
        var state = new JsonObject();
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
            ["prefs"] = prefs,
            ["state"] = state,
            ["log"] = new JsonObject
            {
                ["warnings"] = runtime.Log.WarningCount,
                ["errors"] = runtime.Log.ErrorCount,
            },
        };
    }

    /// <summary>Writes the report; throws <see cref="IOException"/> naming the file when it cannot.</summary>
    public static void Write(string path, JsonObject report)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Report file {full} could not be written ({e.Message}).", e);
        }
    }
}
