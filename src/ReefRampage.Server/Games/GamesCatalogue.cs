using System.Text.Json;
using System.Text.Json.Serialization;

namespace ReefRampage.Server.Games;

/// <summary>
/// The leaderboards and achievements the games services know, as the maker defines them in
/// <c>GamesCatalogue.json</c> of the served folder (the game ships the same file for its screens and its
/// offline store). A score or an achievement for an identifier that is not listed is refused.
/// </summary>
public sealed class GamesCatalogue
{
    public const string FileName = "GamesCatalogue.json";

    [JsonPropertyName("leaderboards")] public List<Board> Leaderboards { get; init; } = [];
    [JsonPropertyName("achievements")] public List<Achievement> Achievements { get; init; } = [];

    public sealed record Board([property: JsonPropertyName("id")] string Id, [property: JsonPropertyName("name")] string Name);

    /// <param name="Steps">Steps of an incremental achievement; 0 for one that unlocks at once.</param>
    public sealed record Achievement(
        [property: JsonPropertyName("id")] string Id,
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("description")] string Description,
        [property: JsonPropertyName("steps")] int Steps);

    public bool HasBoard(string id) => Leaderboards.Any(b => b.Id == id);

    public Achievement? FindAchievement(string id) => Achievements.FirstOrDefault(a => a.Id == id);

    /// <summary>Reads the catalogue of a served folder; a folder without one has no leaderboards and no achievements.</summary>
    public static GamesCatalogue Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new GamesCatalogue();
        try
        {
            var catalogue = JsonSerializer.Deserialize<GamesCatalogue>(File.ReadAllText(path)) ?? new GamesCatalogue();
            var ids = catalogue.Leaderboards.Select(b => b.Id).Concat(catalogue.Achievements.Select(a => a.Id)).ToList();
            if (ids.Any(string.IsNullOrEmpty) || ids.Count != ids.Distinct().Count() || catalogue.Achievements.Any(a => a.Steps < 0))
                throw new InvalidDataException("every identifier must be given and unique, and steps not negative");
            return catalogue;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            throw new InvalidDataException($"{path} is not a usable catalogue: {e.Message}", e);
        }
    }
}
