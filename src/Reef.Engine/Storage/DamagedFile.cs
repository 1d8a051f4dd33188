using System.Globalization;

namespace Reef.Engine.Storage;

/// <summary>Moves a file that could not be read out of the way, so nothing the player earned is overwritten.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to <c>&lt;name&gt;.bad-&lt;yyyyMMdd-HHmmss&gt;</c> beside it, adding
    /// <c>-2</c>, <c>-3</c>… when that name is taken, and returns the new path. Never replaces an existing file;
    /// throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the rename fails.
    /// </summary>
    public static string KeepAside(string path, TimeProvider time)
    {
        var stamp = time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.bad-{stamp}";
        var candidate = baseName;
        for (var counter = 2; File.Exists(candidate) || Directory.Exists(candidate); counter++)
            candidate = $"{baseName}-{counter}";
        File.Move(path, candidate, overwrite: false);
        return candidate;
    }
}
