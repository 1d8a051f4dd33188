/*
 * Build and Instantiate both walk the file's specs with BuildObject, which recurses into prefabs
 * and children and queues every component's field values in _pending. ApplyFields then reads and
 * writes that queue, and only afterwards does Lifecycle hear that the roots are active. Object
 * paths in the values are looked up in the Scope queued with them: the roots of a scene, or the
 * root of one prefab instance. A builder serves the one file given to its constructor.
 */
using Reef.Engine.Content;

namespace Reef.Engine.Scenes;

/// <summary>
/// Turns a parsed scene or prefab into live objects in three passes: create every object and component,
/// set every field (so references may point forward), then wake the objects in file order.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly Runtime _runtime;
    private readonly SceneFile _file;
    private readonly List<PendingFields> _pending = [];
    // The files being built, outermost first, and how each after the first was reached: a prefab that reaches a
    // file already open would build for ever.
    private readonly List<string> _openFiles = [];
    /// <summary>
    /// One entry shorter than _openFiles: _uses[i] tells how _openFiles[i + 1] was reached.
    /// </summary>
    private readonly List<string> _uses = [];

    public SceneBuilder(Runtime runtime, SceneFile file)
    {
        _runtime = runtime;
        _file = file;
        // Open from the start, so a prefab that uses itself directly is found at index 0.
        _openFiles.Add(file.File);
    }

    /// <summary>Builds a whole scene file into the scene.</summary>
    public void Build(Scene scene)
    {
        var scope = new SceneScope(scene);
        var roots = new List<GameObject>();
        foreach (var spec in _file.Roots) roots.Add(BuildObject(_file, spec, null, scene, scope, scope));
        ApplyFields();
        foreach (var root in roots)
            if (root.ActiveInHierarchy) _runtime.Lifecycle.HierarchyActivationChanged(root, true);
    }

    /// <summary>Builds the file's single root object as a new instance in the scene.</summary>
    public GameObject Instantiate(Scene scene, Transform? parent)
    {
        // Only the first root is built, so the file must have at least one.
        var spec = _file.Roots[0];
        var scope = new PrefabScope();
        var root = BuildObject(_file, spec, parent?.GameObject, scene, scope, scope);
        ApplyFields();
        // Under an inactive parent the instance is not woken here, whatever its own active flag
        // says.
        if (root.ActiveInHierarchy) _runtime.Lifecycle.HierarchyActivationChanged(root, true);
        return root;
    }

    /// <summary>
    /// Makes the object of one spec, parent before children. For a prefab use it first builds the
    /// prefab's root in a fresh scope, then lays this spec's values, components and children over
    /// the result; paths in those belong to the using file's scope.
    /// </summary>
    private GameObject BuildObject(SceneFile file, ObjectSpec spec, GameObject? parent, Scene scene, Scope scope, Scope overrideScope)
    {
        GameObject obj;
        if (spec.Prefab is { } prefabName)
        {
            if (!_runtime.Assets.HasPrefab(prefabName))
                throw new ContentException(file.File, spec.Line, PathOf(parent, spec.Name ?? prefabName), $"unknown prefab '{prefabName}'");
            var prefab = _runtime.Assets.LoadPrefabFile(prefabName);
            var use = $"{file.File}:{spec.Line} uses '{prefabName}'";
            var open = _openFiles.IndexOf(prefab.File);
            // Where A uses B, B uses C and C uses B again, open is 1; skipping one use leaves "B
            // uses C -> C uses B", the loop without the way into it.
            if (open >= 0)
                throw new ContentException(file.File, spec.Line, PathOf(parent, spec.Name ?? prefabName),
                    $"prefab '{prefabName}' contains itself: {string.Join(" -> ", _uses.Skip(open).Append(use))}");
            _openFiles.Add(prefab.File);
            _uses.Add(use);
            var prefabScope = new PrefabScope();
            obj = BuildObject(prefab, prefab.Roots[0], parent, scene, prefabScope, prefabScope);
            // Closed once built, so one prefab may be used twice side by side; only nesting inside
            // itself is refused.
            _openFiles.RemoveAt(_openFiles.Count - 1);
            _uses.RemoveAt(_uses.Count - 1);
        }
        else
        {
            obj = _runtime.CreateObjectSilently(spec.Name!, scene, parent?.Transform);
            // The first object created directly in a prefab's scope becomes the point its paths
            // start from.
            if (scope is PrefabScope p && p.Root is null) p.Root = obj;
        }

        // A value missing from the spec leaves the object as it is, so a prefab instance keeps
        // what its prefab set.
        if (spec.Name is not null) obj.Name = spec.Name;
        if (spec.Tag is not null) obj.Tag = spec.Tag;
        if (spec.Layer is { } layer) obj.Layer = layer;
        if (spec.Active is { } active) obj.SetActiveWithoutNotify(active);
        if (spec.Position is { } position) obj.Transform.LocalPosition = position;
        if (spec.Rotation is { } rotation) obj.Transform.LocalEulerAngles = rotation;
        if (spec.Scale is { } scale) obj.Transform.LocalScale = scale;
        else if (spec.Prefab is null && spec.Components.Any(c => typeof(Gui.IScreenElement).IsAssignableFrom(c.Type))) obj.Transform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        // A prefab used as a scene root is added once, here in the outer call; the inner call runs
        // with a PrefabScope.
        if (scope is SceneScope s && parent is null) s.Roots.Add(obj);

        foreach (var c in spec.Components)
        {
            // On a prefab instance an existing component of the type is reused, so the spec
            // changes its fields instead of adding a second one.
            var component = spec.Prefab is not null ? obj.GetComponent(c.Type) : null;
            component ??= obj.AttachComponent(ComponentTypes.Create(c.Type), activate: false);
            // The prefab's own entries were queued during the inner call, so these are written
            // later and win for the same field.
            _pending.Add(new PendingFields(file, obj, component, c, overrideScope));
        }
        foreach (var child in spec.Children) BuildObject(file, child, obj, scene, overrideScope, overrideScope);
        return obj;
    }

    private void ApplyFields()
    {
        foreach (var p in _pending)
        {
            // Made per entry because neighbouring entries may come from different files, where the
            // same path means different objects.
            var resolver = new Resolver(_runtime, p.Scope);
            foreach (var field in p.Spec.Fields)
            {
                var value = ValueReader.Read(p.File.File, field.Value, field.Field.FieldType, p.Owner.Path, $"{p.Spec.Type.Name}.{field.Field.Name}", resolver);
                field.Field.SetValue(p.Component, value);
            }
        }
        _pending.Clear();
    }

    private static string PathOf(GameObject? parent, string name) => parent is null ? "/" + name : parent.Path + "/" + name;

    private sealed record PendingFields(SceneFile File, GameObject Owner, Behaviour Component, ComponentSpec Spec, Scope Scope);

    private abstract class Scope
    {
        public abstract GameObject? Find(string path);
    }

    private sealed class SceneScope(Scene scene) : Scope
    {
        public readonly List<GameObject> Roots = [];

        public override GameObject? Find(string path)
        {
            // Cuts off the root's name only: "Hud/Panel/Title" gives "Hud" and "Panel/Title", the
            // rest being left to Transform.Find.
            var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            foreach (var root in Roots)
            {
                if (root.Name != parts[0] || root.Scene != scene) continue;
                if (parts.Length == 1) return root;
                // When roots share a name, a miss under one goes on to the next.
                if (root.Transform.Find(parts[1]) is { } found) return found.GameObject;
            }
            return null;
        }
    }

    private sealed class PrefabScope : Scope
    {
        public GameObject? Root;

        public override GameObject? Find(string path) =>
            path is "." or "" ? Root : Root?.Transform.Find(path)?.GameObject;
    }

    private sealed class Resolver(Runtime runtime, Scope scope) : IReferenceResolver
    {
        public GameObject? ResolveObject(string path) => scope.Find(path);
        public IAsset? ResolveAsset(Type type, string name) => runtime.Assets.Resolve(type, name);
    }
}
