/*
 * Keeps the three reports of each successful repeat and reduces them to medians across repeats.
 * Add is called once per repeat; Line, Row, PhaseRow and ToJson then compute their figures afresh
 * from the stored runs, so they reflect what has been added so far. A missing figure travels
 * through the arithmetic as NaN and is turned into a dash in text or null in JSON only on output.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Reef.Bench.Frames;

/// <summary>One scene's repeats against the empty windows of the same repeats.</summary>
internal sealed class SceneResult(string label, string scene)
{
    /// <summary>
    /// These are both the keys read under "phasesMs" in the game's report and the column titles, so
    /// header and rows keep the same order.
    /// </summary>
    private static readonly string[] Phases = ["input", "fixedSteps", "updates", "tweens", "gui", "sceneRender", "guiRender", "present"];

    private readonly List<(JsonObject Reference, JsonObject Empty, JsonObject Game)> _runs = [];

    public int Failures { get; private set; }

    public const string Header =
        "| scene | empty 4× median | empty (game's AA) median | scene median | scene p95 | ratio to empty 4× | B/frame | B/settled frame | draw calls | AA |\n" +
        "|---|---:|---:|---:|---:|---:|---:|---:|---:|---|";

    public static string PhaseHeader =>
        "| scene (medians, ms) | " + string.Join(" | ", Phases) + " |\n|---|" + string.Concat(Enumerable.Repeat("---:|", Phases.Length));

    public void Add(JsonObject reference, JsonObject empty, JsonObject game)
    {
        // One failed process discards the whole repeat, because the ratio needs the game and the
        // reference from the same repeat.
        if (reference.ContainsKey("failed") || empty.ContainsKey("failed") || game.ContainsKey("failed"))
        {
            Failures++;
            return;
        }
        _runs.Add((reference, empty, game));
    }

    private IEnumerable<double> Figure(Func<(JsonObject Reference, JsonObject Empty, JsonObject Game), double> pick) => _runs.Select(pick);

    /// <summary>
    /// Takes the middle value, or the mean of the two middle ones: 1, 2, 4, 9 gives 3. With no runs
    /// the result is NaN.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// An absent figure becomes NaN, not 0, so it can't pass for a real measurement.
    /// </summary>
    private static double Num(JsonNode? node) => node is null ? double.NaN : (double)node;

    private double ReferenceMedian => Median(Figure(r => Num(r.Reference["frameMs"]?["median"])));
    private double EmptyMedian => Median(Figure(r => Num(r.Empty["frameMs"]?["median"])));
    private double GameMedian => Median(Figure(r => Num(r.Game["frameMs"]?["median"])));
    /// <summary>
    /// This is the median of the repeats' own 95th percentiles, not a percentile over their pooled
    /// frames.
    /// </summary>
    private double GameP95 => Median(Figure(r => Num(r.Game["frameMs"]?["p95"])));
    /// <summary>
    /// Divides within each repeat first. Reference 1, 2, 3 ms against game 3, 2, 6 ms gives ratios
    /// 3, 1, 2 and so 2, where dividing the medians would give 1.5.
    /// </summary>
    private double Ratio => Median(Figure(r => Num(r.Game["frameMs"]?["median"]) / Num(r.Reference["frameMs"]?["median"])));
    private double Bytes => Median(Figure(r => Num(r.Game["allocBytesPerFrame"])));
    private double SettledBytes => Median(Figure(r => Num(r.Game["allocBytesPerSettledFrame"])));
    private double DrawCalls => Median(Figure(r => Num(r.Game["drawCalls"]?["median"])));
    /// <summary>
    /// Read from the first kept run; a dash means there is no run or no window entry in its report.
    /// </summary>
    private string Antialiasing => _runs.Count == 0 || _runs[0].Game["window"] is null ? "–" : (bool?)_runs[0].Game["window"]?["multisampling"] == true ? "4×" : "off";
    /// <summary>
    /// Flags a last kept run whose report names a different scene from the one requested, since its
    /// figures then cover more than that scene.
    /// </summary>
    private string Ended => _runs.Count == 0 ? "" : (string?)_runs[^1].Game["scene"] is { } s && s != scene ? $" (ended in {s})" : "";

    public string Line() => F($"{label}{Ended}: empty 4× {ReferenceMedian:0.00} ms, empty {EmptyMedian:0.00} ms, scene {GameMedian:0.00} ms (p95 {GameP95:0.00}), ratio {Ratio:0.00}, {Bytes:0} B/frame ({SettledBytes:0} settled), {DrawCalls:0} draws{(Failures > 0 ? $", {Failures} failed runs" : "")}");

    public string Row() => F($"| {label}{Ended} | {ReferenceMedian:0.00} | {EmptyMedian:0.00} | {GameMedian:0.00} | {GameP95:0.00} | {Ratio:0.00} | {Bytes:0} | {SettledBytes:0.0} | {DrawCalls:0} | {Antialiasing} |");

    public string PhaseRow() =>
        $"| {label} | " + string.Join(" | ", Phases.Select(p => Median(Figure(r => Num(r.Game["phasesMs"]?[p]?["median"]))).ToString("0.00", CultureInfo.InvariantCulture))).Replace("NaN", "–") + " |";

    public JsonObject ToJson() => new()
    {
        ["scene"] = label,
        ["empty4xMedianMs"] = J(ReferenceMedian),
        ["emptyMedianMs"] = J(EmptyMedian),
        ["medianMs"] = J(GameMedian),
        ["p95Ms"] = J(GameP95),
        ["ratioToEmpty4x"] = J(Ratio),
        ["allocBytesPerFrame"] = J(Bytes),
        ["allocBytesPerSettledFrame"] = J(SettledBytes),
        ["drawCalls"] = J(DrawCalls),
        ["failures"] = Failures,
    };

    /// <summary>
    /// JSON numbers have no NaN, and the serializer rejects it by default, so null is written.
    /// </summary>
    private static JsonNode? J(double value) => double.IsNaN(value) ? null : value;

    // A figure not measured (headless runs have no empty windows) shows as a dash.
    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture).Replace("NaN", "–");
}
