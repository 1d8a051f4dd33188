/*
 * Builds a content folder on disk for a runtime to load, and deletes it on dispose. The
 * constructor lays down the scenes and prefabs folders and a tag list before it writes the
 * caller's files, and CreateRuntime points a new runtime at the result.
 */
namespace Reef.Engine.Tests.Support;

/// <summary>A throw-away content folder with the files a test writes into it.</summary>
public sealed class TestContent : IDisposable
{
    public TestContent(params (string Path, string Text)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "reef-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "prefabs"));
        File.WriteAllText(Path.Combine(Root, "tags.yaml"), "tags: [Ground, Water, Enemy]\n");
        // Written last, so a test that passes its own tags.yaml replaces the default list above.
        foreach (var (path, text) in files) Write(path, text);
    }

    public string Root { get; }

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public Runtime CreateRuntime(int width = 1280, int height = 800) => new(new RuntimeOptions
    {
        ContentRoot = Root,
        ComponentAssemblies = [typeof(TestContent).Assembly],
        ScreenWidth = width,
        ScreenHeight = height,
        Log = new Reef.Engine.Diagnostics.Log { ConsoleEnabled = false },
    });

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
