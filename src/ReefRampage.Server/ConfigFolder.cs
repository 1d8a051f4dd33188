using System.Text;

namespace ReefRampage.Server;

/// <summary>
/// One folder of configuration documents and pictures, served read-only. Only files of the known kinds inside the
/// folder are served, never a hidden one; any other path is 404. Documents name the maker's server as
/// <see cref="MakerServer.DefaultUrl"/>; that address is replaced by the one the request came to, so the links in
/// them lead back here whatever address the server runs at.
/// </summary>
public sealed class ConfigFolder
{
    private static readonly Dictionary<string, string> Kinds = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = "application/json; charset=utf-8",
        [".txt"] = "text/plain; charset=utf-8",
        [".html"] = "text/html; charset=utf-8",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".png"] = "image/png",
    };

    private static readonly HashSet<string> Documents = new(StringComparer.OrdinalIgnoreCase) { ".json", ".txt", ".html" };

    public ConfigFolder(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"There is no folder {Root} to serve; pass --folder.");
    }

    public string Root { get; }

    /// <summary>The content's configuration folder, found by walking up from the program's folder.</summary>
    public static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "config");
            if (File.Exists(Path.Combine(candidate, "CommonData.json"))) return candidate;
        }

        throw new DirectoryNotFoundException($"No content/config folder found above {AppContext.BaseDirectory}; pass --folder.");
    }

    /// <summary>The file for a request path, or null when the path names nothing this folder serves.</summary>
    public string? Resolve(string path)
    {
        if (path.Length == 0 || path.Contains('\0')) return null;
        var segments = path.Split('/', '\\');
        if (segments.Any(s => s.Length == 0 || s.StartsWith('.'))) return null;
        if (!Kinds.ContainsKey(Path.GetExtension(path))) return null;
        var full = Path.GetFullPath(Path.Combine(Root, Path.Combine(segments)));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    public async Task Serve(string path, HttpContext context)
    {
        var response = context.Response;
        if (Resolve(path) is not { } file)
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var extension = Path.GetExtension(file);
        response.ContentType = Kinds[extension];
        response.Headers.CacheControl = "no-store";
        if (!Documents.Contains(extension))
        {
            await response.SendFileAsync(file, context.RequestAborted);
            return;
        }

        var origin = $"{context.Request.Scheme}://{context.Request.Host}";
        var text = (await File.ReadAllTextAsync(file, context.RequestAborted)).Replace(MakerServer.DefaultUrl, origin, StringComparison.Ordinal);
        await response.WriteAsync(text, Encoding.UTF8, context.RequestAborted);
    }
}
