using Reef.Engine.Models;

namespace Reef.Engine.Tests.Models;

/// <summary>The game's real model files, built once for the tests that read them.</summary>
public sealed class ContentModels
{
    public ContentModels()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "models"))) dir = dir.Parent;
        Folder = dir is null ? throw new DirectoryNotFoundException("No content/models above the test folder.") : Path.Combine(dir.FullName, "content");
        Library = ModelLibrary.Load(Folder);
    }

    public string Folder { get; }
    public ModelLibrary Library { get; }
}
