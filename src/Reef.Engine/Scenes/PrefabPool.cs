using System.Numerics;

namespace Reef.Engine;

/// <summary>
/// Instances of prefabs put aside, inactive, instead of destroyed, and shown again by the next spawn of the same
/// prefab: what a level makes over and over (a shooter's bullets) costs a build only the first few times. One pool
/// per scene, so its instances go with their scene.
/// </summary>
internal sealed class PrefabPool
{
    private readonly Dictionary<string, Stack<GameObject>> _free = [];

    public GameObject Spawn(Runtime runtime, string prefabName, Vector3 position, Quaternion rotation)
    {
        GameObject obj;
        if (_free.TryGetValue(prefabName, out var free) && free.TryPop(out var kept))
        {
            obj = kept;
            // Placed while still asleep, so its body wakes where it is shown.
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            obj.InPool = false;
            obj.SetActive(true);
        }
        else
        {
            obj = runtime.Instantiate(prefabName);
            obj.PooledAs = prefabName;
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
        }
        obj.SpawnCount++;
        return obj;
    }

    /// <summary>Puts a spawned instance aside; one already aside or destroyed stays as it is.</summary>
    public void Despawn(Runtime runtime, GameObject obj)
    {
        if (obj.InPool || obj.IsDestroyed || obj.PooledAs is not { } name) return;
        Quieten(runtime, obj);
        // Marked first: physics keeps the body of an object that goes aside.
        obj.InPool = true;
        obj.SetActive(false);
        if (!_free.TryGetValue(name, out var free)) _free[name] = free = new Stack<GameObject>();
        free.Push(obj);
    }

    /// <summary>What would outlive a destroyed object must not wake a pooled one later.</summary>
    private static void Quieten(Runtime runtime, GameObject obj)
    {
        runtime.Tweens.StopAll(obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            runtime.Scheduler.CancelAll(components[i]);
            runtime.Routines.StopAll(components[i]);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Quieten(runtime, children[i].GameObject);
    }
}
