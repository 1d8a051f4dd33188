/*
 * The constructor copies the whole config folder, subfolders included, into a uniquely named
 * temporary folder, so tests running side by side do not see each other's edits. Edits go to the
 * copy, and Dispose deletes it.
 */
using System.Text.Json.Nodes;
using Reef.Engine.Content;

namespace ReefRampage.Tests.Services;

/// <summary>A copy of the content's configuration folder that a test may change, removed afterwards.</summary>
public sealed class ConfigCopy : IDisposable
{
    public ConfigCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), "reef-config-" + Guid.NewGuid().ToString("N"));
        var source = Path.Combine(Assets.Locate(), "config");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder, Path.GetRelativePath(source, file));
            // File.Copy does not create missing folders, so the target's own is made first;
            // CreateDirectory does nothing when it already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Folder { get; }

    /// <summary>Changes one of the two documents ("CommonData" or "BaseData").</summary>
    public ConfigCopy Edit(string document, Action<JsonNode> change)
    {
        var path = Path.Combine(Folder, document + ".json");
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        change(node);
        File.WriteAllText(path, node.ToJsonString());
        return this;
    }

    /// <summary>
    /// Replaces the file if it exists; its folder must already be there.
    /// </summary>
    public void Write(string relativePath, byte[] bytes) => File.WriteAllBytes(Path.Combine(Folder, relativePath), bytes);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
