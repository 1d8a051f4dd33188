using System.Text.Json;
using System.Text.RegularExpressions;

namespace ReefRampage.Server;

/// <summary>
/// What the games report to the maker: the install count (one GET per install, counted per game) and the
/// analytics events (POSTed in batches, a JSON array), kept in the <see cref="AnalyticsStore"/>; <c>/stats</c>
/// shows both. Requests are checked before anything is stored: a game's identifier must look like a package
/// identifier, a batch is at most <see cref="MaxBatchBytes"/> and <see cref="MaxBatchEvents"/> events, and a
/// batch with one bad event is refused whole. Nothing about the sender (its address, a player) is stored.
/// </summary>
public static partial class ReportingEndpoints
{
    public const string InstallCountPath = "/gamedownload/installcount.php";
    public const string EventsPath = "/analytics/events";
    public const string StatsPath = "/stats";
    public const int MaxBatchBytes = 64 << 10;
    public const int MaxBatchEvents = 200;

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();

    public static bool IsPackage(string? id) => id is { Length: > 0 and <= 255 } && PackagePattern().IsMatch(id);

    public static void Map(WebApplication app, AnalyticsStore store)
    {
        app.MapGet(InstallCountPath, (string? gamesid) =>
        {
            if (!IsPackage(gamesid)) return Results.BadRequest("gamesid must be a package identifier");
            var count = store.CountInstall(gamesid!);
            app.Logger.LogInformation("Install of {Game} counted: {Count}", gamesid, count);
            return Results.Text("OK " + count);
        });

        app.MapPost(EventsPath, async (HttpContext context) =>
        {
            var request = context.Request;
            if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
                return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
            if (request.ContentLength > MaxBatchBytes) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            var body = new byte[MaxBatchBytes + 1];
            var read = 0;
            int n;
            while (read < body.Length && (n = await request.Body.ReadAsync(body.AsMemory(read), context.RequestAborted)) > 0) read += n;
            if (read > MaxBatchBytes) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);

            List<ReportedEvent> events = [];
            try
            {
                using var json = JsonDocument.Parse(body.AsMemory(0, read), new JsonDocumentOptions { MaxDepth = 8 });
                if (json.RootElement.ValueKind != JsonValueKind.Array) return Results.BadRequest("a batch is a JSON array of events");
                if (json.RootElement.GetArrayLength() > MaxBatchEvents) return Results.BadRequest($"a batch holds at most {MaxBatchEvents} events");
                foreach (var element in json.RootElement.EnumerateArray())
                {
                    if (ReportedEvent.From(element, out var problem) is not { } e) return Results.BadRequest(problem);
                    if (!IsPackage(e.Game)) return Results.BadRequest("an event's game must be a package identifier");
                    events.Add(e);
                }
            }
            catch (JsonException)
            {
                return Results.BadRequest("the batch is not JSON");
            }

            store.AddEvents(events, DateTimeOffset.UtcNow);
            return Results.Json(new { stored = events.Count });
        });

        app.MapGet(StatsPath, () => Results.Json(new
        {
            installs = store.AllInstalls().Select(i => new { game = i.Game, count = i.Count }),
            events = store.EventCounts().Select(e => new { game = e.Game, @event = e.Event, count = e.Count }),
        }));
    }
}
