using System.Text.Json;
using System.Text.Json.Serialization;
using Reef.Engine;
using Reef.Engine.Storage;

namespace ReefRampage.Platform;

/// <summary>
/// The leaderboards and achievements the game knows, as the maker defines them (<c>content/config/GamesCatalogue.json</c>,
/// the same file the maker's server checks requests against). Names and descriptions are keys of the language table.
/// </summary>
public sealed class GamesCatalogue
{
    public const string FileName = "GamesCatalogue.json";
    private static readonly FileLimit Limit = new("games catalogue", 64 * 1024);

    [JsonPropertyName("leaderboards")] public List<Board> Leaderboards { get; init; } = [];
    [JsonPropertyName("achievements")] public List<Achievement> Achievements { get; init; } = [];

    public sealed record Board([property: JsonPropertyName("id")] string Id, [property: JsonPropertyName("name")] string Name);

    public sealed record Achievement(
        [property: JsonPropertyName("id")] string Id,
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("description")] string Description,
        [property: JsonPropertyName("steps")] int Steps);

    public Achievement? FindAchievement(string id) => Achievements.FirstOrDefault(a => a.Id == id);

    public bool HasBoard(string id) => Leaderboards.Any(b => b.Id == id);

    /// <summary>The content's catalogue; a missing or damaged one is logged and counts as empty.</summary>
    public static GamesCatalogue Load(Runtime runtime)
    {
        var path = Path.Combine(runtime.Assets.Root, "config", FileName);
        var read = RegularFile.TryRead(path, Limit);
        if (read.Outcome != FileReadOutcome.Read)
        {
            runtime.Log.Warning($"Games services: {RegularFile.Sentence(Limit, path, read.Problem)}; no leaderboards or achievements.");
            return new GamesCatalogue();
        }

        try
        {
            return JsonSerializer.Deserialize<GamesCatalogue>(read.Bytes) ?? new GamesCatalogue();
        }
        catch (JsonException e)
        {
            runtime.Log.Warning($"Games services: {path} is not a catalogue ({e.Message}); no leaderboards or achievements.");
            return new GamesCatalogue();
        }
    }
}
