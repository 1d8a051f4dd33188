/*
 * Wraps an HttpClient so that server tests can call the games services in one line each. Calls
 * that speak JSON go through Send, which returns the status instead of throwing, so refusals can
 * be tested like successes. SignUp supplies the token that the other calls pass on as a bearer
 * header.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace ReefRampage.Tests.Server;

/// <summary>The games services as a test calls them over HTTP: JSON in, status and JSON out.</summary>
internal sealed class GamesApi(string origin) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = new Uri(origin) };

    public async Task<(HttpStatusCode Status, JsonNode? Body)> Send(HttpMethod method, string path, string? token = null, HttpContent? content = null)
    {
        // Disposing the request disposes its content too, so a caller needs new content for each
        // call.
        using var request = new HttpRequestMessage(method, path) { Content = content };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Parses only a non-empty body that is labelled as JSON. An empty 204 answer, for example,
        // gives a null body.
        return (response.StatusCode, text.Length > 0 && response.Content.Headers.ContentType?.MediaType == "application/json" ? JsonNode.Parse(text) : null);
    }

    public Task<(HttpStatusCode Status, JsonNode? Body)> Post(string path, string json, string? token = null) =>
        Send(HttpMethod.Post, path, token, new StringContent(json, Encoding.UTF8, "application/json"));

    /// <summary>A new account's token.</summary>
    public async Task<string> SignUp(string name, string password = "correct horse")
    {
        // Name and password are put into the JSON unescaped, so they must not contain quotes or
        // backslashes.
        var (status, body) = await Post("/games/players", $$"""{"name":"{{name}}","password":"{{password}}"}""");
        Assert.Equal(HttpStatusCode.Created, status);
        return (string)body!["token"]!;
    }

    public Task<(HttpStatusCode Status, JsonNode? Body)> Score(string token, long score, string board = "beach_total_score") =>
        Post($"/games/leaderboards/{board}/scores", $$"""{"value":{{score}}}""", token);

    /// <summary>
    /// Bypasses Send because a save is raw bytes and must not pass through text. Any status but 200
    /// gives null, so a missing save and a refused one look the same here.
    /// </summary>
    public async Task<byte[]?> ReadSave(string token, string name = "GameName")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/games/saves/" + name);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await _http.SendAsync(request);
        return response.StatusCode == HttpStatusCode.OK ? await response.Content.ReadAsByteArrayAsync() : null;
    }

    public async Task<HttpStatusCode> WriteSave(string? token, byte[] data, string name = "GameName") =>
        (await Send(HttpMethod.Put, "/games/saves/" + name, token, new ByteArrayContent(data))).Status;

    public void Dispose() => _http.Dispose();
}
