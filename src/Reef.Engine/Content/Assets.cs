/*
 * Indexes the scenes and prefabs of a content root by file name, reads the build and tag lists,
 * and serves parsed files, text and registered assets by name. The constructor only indexes files
 * and checks the lists; a scene or prefab is parsed on its first load and kept in _parsed for
 * later calls. Named assets are not read here: Register fills the registry, and Find, Get, Resolve
 * and All query it. The caches are plain collections without locks, so loads and registrations on
 * one instance must not overlap.
 */
using System.Reflection;
using Reef.Engine.Serialization;
using Reef.Engine.Storage;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Content;

/// <summary>
/// The content folder: scenes (and the build list that numbers them), prefabs, the declared tags, text
/// resources, and the registry of named assets that scene fields refer to.
/// </summary>
public sealed class Assets
{
    /// <summary>
    /// File name without extension to full path; names are case-sensitive on every platform.
    /// </summary>
    private readonly Dictionary<string, string> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _prefabs = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys carry a "scene:" or "prefab:" prefix, so a scene and a prefab of the same name do not
    /// collide.
    /// </summary>
    private readonly Dictionary<string, SceneFile> _parsed = new(StringComparer.Ordinal);
    /// <summary>
    /// The type is part of the key, so a texture and a sound may share a name.
    /// </summary>
    private readonly Dictionary<(Type, string), IAsset> _assets = [];
    private readonly List<string> _buildList = [];
    /// <summary>
    /// The two built-in tags are valid even when tags.yaml is missing.
    /// </summary>
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal) { Tags.Untagged, Tags.MainCamera };
    private SceneParser? _parser;

    public Assets(string root, IEnumerable<Assembly> componentAssemblies)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"Content folder '{Root}' does not exist.");
        // The engine's own assembly is added so scene files can name its components; Distinct
        // drops it again if the caller already passed it.
        ComponentAssemblies = componentAssemblies.Append(typeof(Assets).Assembly).Distinct().ToArray();
        Index(Path.Combine(Root, "scenes"), _scenes, "scene");
        Index(Path.Combine(Root, "prefabs"), _prefabs, "prefab");
        // Must come after the scenes are indexed, because ReadList checks each build entry against
        // _scenes.
        ReadList(Path.Combine(Root, "scenes", "build.yaml"), "scenes", _buildList);
        // Tags go through a separate list because ReadList rejects a value already in its target;
        // this way tags.yaml may repeat a built-in tag and the union absorbs it.
        var tags = new List<string>();
        ReadList(Path.Combine(Root, "tags.yaml"), "tags", tags);
        _tags.UnionWith(tags);
    }

    public string Root { get; }
    public IReadOnlyList<Assembly> ComponentAssemblies { get; }
    public IReadOnlyList<string> BuildList => _buildList;
    public IReadOnlySet<string> DeclaredTags => _tags;
    public IEnumerable<string> SceneNames => _scenes.Keys;
    public IEnumerable<string> PrefabNames => _prefabs.Keys;

    private SceneParser Parser => _parser ??= new SceneParser(ComponentTypes.Catalogue(ComponentAssemblies), _tags);

    /// <summary>Finds the content folder by walking up from the program's folder (works from bin/ and from a checkout).</summary>
    public static string Locate(string? explicitRoot = null)
    {
        // An explicit root is returned unchecked; the constructor is what fails if the folder does
        // not exist.
        if (explicitRoot is not null) return explicitRoot;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // A folder named content counts only if it holds tags.yaml; otherwise the walk goes on
            // to the parent.
            if (File.Exists(Path.Combine(candidate, "tags.yaml"))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder found above " + AppContext.BaseDirectory + "; pass --content.");
    }

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>
    /// Gives the zero-based place in build.yaml, or -1 for a scene that is not listed.
    /// </summary>
    public int BuildIndexOf(string name) => _buildList.IndexOf(name);

    /// <summary>
    /// Relative to the parent of Root, so messages start with the content folder's name: with root
    /// /game/content, /game/content/scenes/a.yaml becomes content/scenes/a.yaml.
    /// </summary>
    public string RelativePath(string fullPath) => Path.GetRelativePath(Path.GetDirectoryName(Root)!, fullPath).Replace('\\', '/');

    public SceneFile LoadSceneFile(string name) => Parsed("scene:" + name, _scenes, name, "scene", Parser.ParseScene);

    public SceneFile LoadPrefabFile(string name) => Parsed("prefab:" + name, _prefabs, name, "prefab", Parser.ParsePrefab);

    public bool HasPrefab(string name) => _prefabs.ContainsKey(name);

    /// <summary>
    /// The result is cached only after a successful parse, so a file that failed is read again on
    /// the next call. Callers share the one cached SceneFile.
    /// </summary>
    private SceneFile Parsed(string key, Dictionary<string, string> index, string name, string kind, Func<string, string, SceneFile> parse)
    {
        if (_parsed.TryGetValue(key, out var cached)) return cached;
        if (!index.TryGetValue(name, out var path))
            throw new KeyNotFoundException($"There is no {kind} named '{name}' in {Root}; the {kind}s are {string.Join(", ", index.Keys.Order(StringComparer.Ordinal))}.");
        var file = parse(RelativePath(path), ReadText(path));
        _parsed[key] = file;
        return file;
    }

    /// <summary>
    /// Keyed by the runtime type; a second asset of the same type and name replaces the first.
    /// </summary>
    public void Register(IAsset asset) => _assets[(asset.GetType(), asset.Name)] = asset;

    /// <summary>
    /// Looks up exactly T, so an asset registered as a subclass of T is not found here, although
    /// All would return it.
    /// </summary>
    public T? Find<T>(string name) where T : class, IAsset => _assets.TryGetValue((typeof(T), name), out var a) ? (T)a : null;

    public T Get<T>(string name) where T : class, IAsset =>
        Find<T>(name) ?? throw new KeyNotFoundException($"There is no {typeof(T).Name} named '{name}' in the content.");

    /// <summary>
    /// Same exact-type lookup as Find, for callers that know the type only at run time.
    /// </summary>
    public IAsset? Resolve(Type type, string name) => _assets.TryGetValue((type, name), out var a) ? a : null;

    public IEnumerable<T> All<T>() where T : class, IAsset => _assets.Values.OfType<T>();

    /// <summary>Text of a file under content/text, by file name with or without extension.</summary>
    public string? LoadText(string name)
    {
        var dir = Path.Combine(Root, "text");
        if (!Directory.Exists(dir)) return null;
        var exact = Path.Combine(dir, name);
        if (File.Exists(exact)) return ReadText(exact);
        // Reached when no file has the exact name: "intro" finds intro.txt. Subfolders are not
        // searched.
        var match = Directory.EnumerateFiles(dir).FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == name);
        return match is null ? null : ReadText(match);
    }

    /// <summary>A content file's text; throws <see cref="IOException"/> for a pipe, a device or a file over <see cref="FileLimit.Content"/>.</summary>
    public static string ReadText(string path) => RegularFile.ReadAllText(path, FileLimit.Content);

    private void Index(string dir, Dictionary<string, string> into, string kind)
    {
        if (!Directory.Exists(dir)) return;
        // Subfolders are included but do not become part of the name, so names must be unique
        // across the tree. Sorting keeps the duplicate report the same from run to run.
        foreach (var path in Directory.EnumerateFiles(dir, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // scenes/build.yaml is the build list, not a scene, so the name is reserved and never
            // indexed.
            if (name == "build") continue;
            if (!into.TryAdd(name, path))
                throw new ContentException(RelativePath(path), 1, null, $"{kind} name '{name}' is used twice (also {RelativePath(into[name])})");
        }
    }

    /// <summary>
    /// A missing file or one without documents leaves the list empty; otherwise the top mapping
    /// must hold the key with a list of distinct names.
    /// </summary>
    private void ReadList(string path, string key, List<string> into)
    {
        if (!File.Exists(path)) return;
        var file = RelativePath(path);
        YamlStream stream;
        try
        {
            stream = YamlText.Load(ReadText(path));
        }
        catch (YamlFormatException e)
        {
            throw new ContentException(file, e.Line, null, e.Problem);
        }
        if (stream.Documents.Count == 0) return;
        if (stream.Documents[0].RootNode is not YamlMappingNode map || !map.Children.TryGetValue(new YamlScalarNode(key), out var list) || list is not YamlSequenceNode seq)
            throw new ContentException(file, 1, null, $"expected '{key}:' with a list");
        foreach (var item in seq)
        {
            var value = (item as YamlScalarNode)?.Value ?? throw new ContentException(file, SceneParser.Line(item), null, "expected a name");
            // Build indexes depend on this: IndexOf returns only the first match, so a repeated
            // scene would have a number nobody could look up.
            if (into.Contains(value)) throw new ContentException(file, SceneParser.Line(item), null, $"'{value}' is listed twice");
            if (key == "scenes" && !_scenes.ContainsKey(value)) throw new ContentException(file, SceneParser.Line(item), null, $"the build lists '{value}' but there is no such scene");
            into.Add(value);
        }
    }
}
