namespace Reef.Bench.Textures;

/// <summary>Finds the repository's content folder from wherever BenchmarkDotNet runs the build.</summary>
public static class ContentDirectory
{
    public static string Find(string folder)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ReefRampage.slnx")))
                return Path.Combine(dir.FullName, "content", folder);
        }
        throw new DirectoryNotFoundException($"no ReefRampage.slnx above {AppContext.BaseDirectory}");
    }
}
