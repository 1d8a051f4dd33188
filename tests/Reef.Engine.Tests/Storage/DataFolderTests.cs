/*
 * Resolves the game's data folder below a temporary directory and checks which path wins, that the
 * folder exists afterwards and how a failure reads.
 */
using Reef.Engine.Storage;

namespace Reef.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Fact]
    public void Default_folder_is_created_under_local_application_data()
    {
        using var temp = new TempFolder();

        // The second argument stands in for the user's local application data, so the test leaves
        // the real one alone.
        var folder = DataFolder.Resolve(null, temp.Path);

        Assert.Equal(Path.Combine(temp.Path, "ReefRampage"), folder.Path);
        Assert.True(Directory.Exists(folder.Path));
        Assert.Equal(Path.Combine(folder.Path, "settings.json"), folder.SettingsFile);
    }

    [Fact]
    public void Override_path_wins_and_is_created_with_its_parents()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "a", "b");

        var folder = DataFolder.Resolve(wanted, Path.Combine(temp.Path, "unused"));

        Assert.Equal(wanted, folder.Path);
        Assert.True(Directory.Exists(wanted));
        // The fallback must not even be created when an override is given.
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "unused")));
    }

    [Fact]
    public void Folder_that_cannot_be_created_names_the_path()
    {
        using var temp = new TempFolder();
        // A plain file in the place of a parent folder makes creation fail whatever rights the
        // test runs with.
        File.WriteAllText(temp.File("blocker"), "a file where a folder should go");
        var wanted = Path.Combine(temp.Path, "blocker", "data");

        var error = Assert.Throws<IOException>(() => DataFolder.Resolve(wanted));

        // The reason in the brackets comes from the system and differs, so only the text before it
        // is compared.
        Assert.StartsWith($"Data folder {wanted} could not be created (", error.Message);
    }
}
