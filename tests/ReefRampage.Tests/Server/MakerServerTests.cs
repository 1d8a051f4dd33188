/*
 * Each test talks over real HTTP to a maker's server that runs on a private copy of the
 * configuration folder, so a test can add files without touching the shipped content. The first
 * tests fetch a document and a picture, and a theory then checks that other paths answer 404. The
 * last theory skips HTTP and asks ConfigFolder directly which relative paths it resolves.
 */
using System.Net;
using ReefRampage.Server;
using ReefRampage.Tests.Services;

namespace ReefRampage.Tests.Server;

/// <summary>The maker's server: the folder's documents and pictures, and nothing else.</summary>
public sealed class MakerServerTests : IDisposable
{
    private readonly ConfigCopy _config = new();
    private readonly TestServer _server;
    private readonly HttpClient _http = new();

    public MakerServerTests() => _server = TestServer.Maker(_config.Folder);

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
        _config.Dispose();
    }

    [Fact]
    public async Task Documents_name_the_address_the_server_runs_at_so_their_links_lead_back_to_it()
    {
        var response = await _http.GetAsync(_server.Url("/CommonData.json"));
        var text = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // The default address must be gone from the text and the running server's own origin must
        // stand in its place, so the body is compared by content and not byte for byte with the
        // file, unlike the picture below.
        Assert.DoesNotContain(MakerServer.DefaultUrl, text);
        Assert.Contains($"\"{_server.Origin}/main/ads/shark.jpg\"", text);
    }

    [Fact]
    public async Task Pictures_are_served_as_they_are()
    {
        var bytes = await _http.GetByteArrayAsync(_server.Url("/main/ads/shark.jpg"));

        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(_config.Folder, "main", "ads", "shark.jpg")), bytes);
    }

    [Theory]
    [InlineData("/missing.json")]
    [InlineData("/README.md")]
    [InlineData("/.hidden.json")]
    [InlineData("/main/ads")]
    public async Task Anything_else_is_not_found(string path)
    {
        // The file really exists in the folder, so a 404 for /.hidden.json is a refusal and not
        // just a missing file.
        File.WriteAllText(Path.Combine(_config.Folder, ".hidden.json"), "{}");

        var response = await _http.GetAsync(_server.Url(path));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Theory]
    [InlineData("CommonData.json", true)]
    [InlineData("main/ads/shark.jpg", true)]
    [InlineData("../config/CommonData.json", false)]
    [InlineData("main/../../config/BaseData.json", false)]
    [InlineData("main\\..\\..\\x.json", false)]
    [InlineData("/etc/passwd.txt", false)]
    [InlineData("main//ads/shark.jpg", false)]
    [InlineData("CommonData.json\0.png", false)]
    public void Only_files_of_the_folder_resolve(string path, bool served)
    {
        var folder = new ConfigFolder(_config.Folder);

        // A null result is the refusal. Doubled slashes and an embedded NUL are refused too, even
        // where the path starts with or ends in an acceptable name.
        Assert.Equal(served, folder.Resolve(path) is not null);
    }
}
