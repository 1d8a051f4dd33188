/*
 * Turns the command line into a list of scene variants, measures each in child processes and
 * gathers the figures into one SceneResult per variant. Run starts the processes strictly one
 * after another, so measured runs don't compete with each other for the machine. Each child hands
 * its numbers back in a JSON file at a path Measure chooses, and a failed run comes back as a
 * marker object that SceneResult counts. A line is printed as each variant finishes; the tables
 * and the optional JSON file follow once the last is done.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Reef.Bench.Frames;

/// <summary>
/// The windowed frame harness: for each scene, in turn and repeated, an empty window with 4× multisampling (the
/// reference), an empty window with the game's own anti-aliasing choice, and the game in that scene, each a fresh
/// process of the real executable. Prints medians, 95th percentiles, the scene's ratio to the reference (median of
/// the per-repeat ratios, so a drifting machine cancels out), bytes per frame, draw calls and where the frame went.
/// Needs a display: run it under <c>xvfb-run</c> for the software renderer.
/// </summary>
internal static class FrameHarness
{
    private const string Usage = """
        frames [--scenes A,B,…] [--screen WxH] [--frames N] [--repeats R] [--msaa auto|off|4x] [--no-autoplay]
               [--crowd 1,2,4,8] [--headless] [--json FILE]
          Any scene name of the content works; the default is every scene. Beaches run with the demo pilot.
          --crowd runs each scene with k times its people, props and boats (a generated copy of the scene).
          --headless runs the game without a window (and no empty windows): game logic and physics alone.
        """;

    public static int Run(string[] args)
    {
        // Null stands for an unknown option or an out-of-range count, and leads to the usage text
        // and exit code 1.
        var options = Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(Usage);
            return 1;
        }
        // Both assemblies are looked up beside the running one. This program launches itself again
        // with the empty-window command, so the empty window is measured in a process of its own
        // too.
        var bin = AppContext.BaseDirectory;
        var game = Path.Combine(bin, "ReefRampage.Desktop.dll");
        var self = Path.Combine(bin, "Reef.Bench.dll");
        var temp = Directory.CreateTempSubdirectory("reef-frames-");
        // One entry is made per scene and crowd factor: scene A with --crowd 1,4 gives "A" with
        // null content, meaning the game's own, and "A ×4" with a generated folder content-A-4.
        // ToArray forces the copies to be written here, before the first measurement, instead of
        // between timed runs.
        var content = ContentFolder();
        // Each crowded beach lives in its own copy of the content, under the scene's own name.
        var scenes = (options.Scenes ?? AllScenes(content))
            .SelectMany(s => (options.Crowd ?? [1]).Select(k => (Label: k == 1 ? s : $"{s} ×{k}", Scene: s,
                Content: k == 1 ? null : CrowdedScene.Write(content, Path.Combine(temp.FullName, $"content-{s}-{k}"), s, k))))
            .ToArray();
        var results = new List<SceneResult>();
        try
        {
            Console.WriteLine(options.Headless
                ? $"headless, {options.Frames} frames a run (30 warm-up), {options.Repeats} repeats"
                : $"{options.Width}×{options.Height}, {options.Frames} frames a run (30 warm-up), {options.Repeats} repeats, game anti-aliasing {options.Msaa}");
            foreach (var (label, scene, sceneContent) in scenes)
            {
                var result = new SceneResult(label, scene);
                for (var r = 0; r < options.Repeats; r++)
                {
                    // The reference stays at 4x whatever --msaa says, so ratios remain comparable
                    // between runs with different settings. Reference, empty window and game are
                    // measured back to back within a repeat because the ratio is taken from that
                    // same repeat.
                    var reference = options.Headless ? Skipped : Measure(self, ["empty-window", $"{options.Width}x{options.Height}", $"{options.Frames}", "4x"], temp.FullName, "empty4x");
                    var empty = options.Headless ? Skipped : Measure(self, ["empty-window", $"{options.Width}x{options.Height}", $"{options.Frames}", options.Msaa], temp.FullName, "empty");
                    // The game gets the plain scene name even for a crowded variant; the content
                    // folder alone makes the difference, and the label with the factor is for
                    // display.
                    List<string> gameArgs = ["--scene", scene, "--screen", $"{options.Width}x{options.Height}", "--frames", $"{options.Frames}", "--msaa", options.Msaa, "--offline"];
                    if (options.Autoplay) gameArgs.Add("--autoplay");
                    if (options.Headless) gameArgs.Add("--headless");
                    if (sceneContent is not null) gameArgs.AddRange(["--content", sceneContent]);
                    var run = Measure(game, gameArgs, temp.FullName, "game");
                    result.Add(reference, empty, run);
                }
                results.Add(result);
                Console.WriteLine(result.Line());
            }
            Console.WriteLine();
            Console.WriteLine(SceneResult.Header);
            foreach (var result in results) Console.WriteLine(result.Row());
            Console.WriteLine();
            Console.WriteLine(SceneResult.PhaseHeader);
            foreach (var result in results) Console.WriteLine(result.PhaseRow());
            if (options.Json is { } json)
                File.WriteAllText(json, new JsonArray(results.Select(r => (JsonNode)r.ToJson()).ToArray()).ToJsonString(new() { WriteIndented = true }));
            // Failed repeats don't stop the harness: the tables still appear, and the exit code
            // tells a script that some are missing.
            return results.All(r => r.Failures == 0) ? 0 : 1;
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Stands in for an empty-window report in headless mode. It has no "failed" key, so the repeat
    /// is kept, and its NaN figures make the ratio NaN as well.
    /// </summary>
    private static JsonObject Skipped => new() { ["frameMs"] = new JsonObject { ["median"] = double.NaN, ["p95"] = double.NaN } };

    /// <summary>
    /// Runs one process to its end and returns its parsed report, or an object holding just
    /// "failed". The game takes the report path as a named option and a fresh data folder, so no
    /// saved state passes from one run to the next; the empty window takes the path as its last
    /// positional argument.
    /// </summary>
    private static JsonObject Measure(string dll, IEnumerable<string> args, string temp, string kind)
    {
        var report = Path.Combine(temp, $"{kind}-{Guid.NewGuid():N}.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (kind == "game")
        {
            start.ArgumentList.Add("--report");
            start.ArgumentList.Add(report);
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(Path.Combine(temp, "data-" + Guid.NewGuid().ToString("N")));
        }
        else
        {
            start.ArgumentList.Add(report);
        }
        using var process = Process.Start(start)!;
        // Both pipes must be drained while the child runs: a full pipe would block the child, and
        // WaitForExit would then never return. The error text is kept for the failure message, the
        // standard output is dropped.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        process.WaitForExit();
        // A zero exit code without a report counts as a failure too, since there would be nothing
        // to parse.
        if (process.ExitCode != 0 || !File.Exists(report))
        {
            Console.Error.WriteLine($"{kind} run failed with exit code {process.ExitCode}: {errors.Result.Trim()}");
            return new JsonObject { ["failed"] = true };
        }
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    /// <summary>
    /// The file "build" in the scenes folder is left out of the default list. Ordinal sorting keeps
    /// the order of runs independent of the file system.
    /// </summary>
    private static string[] AllScenes(string content) =>
        Directory.GetFiles(Path.Combine(content, "scenes"), "*.yaml").Select(Path.GetFileNameWithoutExtension).Where(n => n != "build").Order(StringComparer.Ordinal).ToArray()!;

    private static string ContentFolder() => Models.ContentFolder.Find();

    private static Options? Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop carries on after it: with "--frames 200" at
            // index 0, i becomes 1 and the next option is read at 2. When no value follows, i
            // hasn't moved and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scenes": o = o with { Scenes = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) }; break;
                case "--screen":
                    var size = Next().Split('x');
                    o = o with { Width = int.Parse(size[0], CultureInfo.InvariantCulture), Height = int.Parse(size[1], CultureInfo.InvariantCulture) };
                    break;
                case "--frames": o = o with { Frames = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                case "--repeats": o = o with { Repeats = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                case "--msaa": o = o with { Msaa = Next() }; break;
                case "--no-autoplay": o = o with { Autoplay = false }; break;
                case "--json": o = o with { Json = Next() }; break;
                case "--crowd": o = o with { Crowd = Next().Split(',').Select(k => int.Parse(k, CultureInfo.InvariantCulture)).ToArray() }; break;
                case "--headless": o = o with { Headless = true }; break;
                default: return null;
            }
        }
        // At least 61 frames and one repeat are required; 60 frames are refused.
        return o.Frames > 60 && o.Repeats > 0 ? o : null;
    }

    /// <summary>
    /// Defaults hold for each option not given. Null Scenes means the scenes found in the content
    /// folder, null Crowd means factor 1 alone, and null Json means no file is written.
    /// </summary>
    private sealed record Options
    {
        public string[]? Scenes { get; init; }
        public int Width { get; init; } = 1280;
        public int Height { get; init; } = 800;
        public int Frames { get; init; } = 400;
        public int Repeats { get; init; } = 3;
        public string Msaa { get; init; } = "auto";
        public bool Autoplay { get; init; } = true;
        public string? Json { get; init; }
        public int[]? Crowd { get; init; }
        public bool Headless { get; init; }
    }
}
