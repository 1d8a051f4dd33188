/*
 * Climbs from the test assembly's folder to the nearest one holding ReefRampage.slnx and joins the
 * content path, without checking that it exists; passing the root throws.
 */
namespace Reef.Engine.Tests.Textures;

/// <summary>The repository's content folders, found from the test assembly's location.</summary>
public static class RepositoryContent
{
    public static string Folder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ReefRampage.slnx")))
                return Path.Combine(dir.FullName, "content", name);
        }
        throw new DirectoryNotFoundException($"no ReefRampage.slnx above {AppContext.BaseDirectory}");
    }
}
