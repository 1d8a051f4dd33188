using ReefRampage.Desktop.Tests.Support;

namespace ReefRampage.Desktop.Tests;

/// <summary>The build that ships: a published folder runs by itself, from anywhere, content found beside the program.</summary>
public sealed class PublishTests
{
    [LinuxFact]
    public void A_published_folder_runs_headless_from_another_working_directory()
    {
        using var temp = new TempFolder();
        var project = Path.Combine(Path.GetDirectoryName(GameProcess.ContentFolder)!, "src", "ReefRampage.Desktop");
        // Its own artifacts folder, so the publish leaves the checkout's build outputs alone.
        var publish = GameProcess.RunProgram("dotnet",
            ["publish", project, "-c", "Release", "-o", temp["app"], "--artifacts-path", temp["artifacts"], "-nologo"],
            patience: TimeSpan.FromMinutes(8));
        Assert.True(publish.ExitCode == 0, publish.ToString());
        Assert.True(File.Exists(temp["app/content/tags.yaml"]), "the content folder is published beside the program");
        Directory.CreateDirectory(temp["moved"]);
        Directory.Move(temp["app"], temp["moved/Reef Rampage"]);
        Directory.CreateDirectory(temp["elsewhere"]);

        // No SDK on the path: a self-contained folder needs none.
        var run = GameProcess.RunProgram(temp["moved/Reef Rampage/ReefRampage.Desktop"],
            ["--headless", "--frames", "120", "--data-dir", temp["data"]],
            new Dictionary<string, string?> { ["PATH"] = temp["elsewhere"], ["DOTNET_ROOT"] = null },
            workingDirectory: temp["elsewhere"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("No content folder", run.Output + run.Errors);
    }
}
