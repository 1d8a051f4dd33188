namespace Reef.Bench.Models;

/// <summary>Finds the repository's content folder above wherever BenchmarkDotNet runs the build.</summary>
internal static class ContentFolder
{
    public static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "models"))) dir = dir.Parent;
        return dir is null ? throw new DirectoryNotFoundException("No content/models above the benchmark.") : Path.Combine(dir.FullName, "content");
    }
}
