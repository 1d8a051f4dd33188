using System.Buffers;
namespace Reef.Engine;

/// <summary>
/// Keeps the per-message lists of live, started behaviours and drives the enable/start/disable transitions.
/// Lists are iterated by index; removal leaves a hole that is compacted at the end of the frame, so
/// behaviours can enable, disable and destroy each other from inside any message.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    internal const int FixedSlot = 0, UpdateSlot = 1, LateSlot = 2, GuiSlot = 3;

    private readonly List<Behaviour?>[] _lists = [[], [], [], []];
    private List<Behaviour> _pendingStart = [];
    private List<Behaviour> _starting = [];
    private readonly Dictionary<Type, TrackedSetBase> _tracked = [];
    private bool _holes;

    /// <summary>Components that were live when the runtime asked for them, in enable order (renderers, GUI, audio).</summary>
    public IReadOnlyList<T> Tracked<T>() where T : Behaviour => TrackedList<T>().Typed;

    private TrackedSet<T> TrackedList<T>() where T : Behaviour =>
        _tracked.TryGetValue(typeof(T), out var list) ? (TrackedSet<T>)list : StartTracking<T>();

    // Kept apart from the look-up so the hot path captures nothing and allocates nothing.
    private TrackedSet<T> StartTracking<T>() where T : Behaviour
    {
        var list = new TrackedSet<T>();
        _tracked[typeof(T)] = list;
        runtime.ForEachLiveBehaviour(b => { if (b is T) list.Add(b); });
        return list;
    }

    public void ComponentAdded(Behaviour b) => Activate(b);

    public void HierarchyActivationChanged(GameObject root, bool active)
    {
        // Copies, as call-backs may add or remove components and children; rented, since pooled objects come and go often.
        var components = Copy(root.Components, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var c = components[i];
                if (active) { Activate(c); continue; }
                runtime.Routines.StopAll(c);
                Deactivate(c);
            }
        }
        finally
        {
            ArrayPool<Behaviour>.Shared.Return(components, clearArray: true);
        }
        if (root.Transform.Children.Count == 0) return;
        var children = Copy(root.Transform.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
                if (children[i].GameObject.ActiveSelf) HierarchyActivationChanged(children[i].GameObject, active);
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    private static T[] Copy<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        for (var i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    /// <summary>Object became active (or the component was added to an active object).</summary>
    public void Activate(Behaviour b)
    {
        // An object destroyed while it was being woken (a duplicate that removes itself) wakes no further.
        if (b.IsDestroyed || b.GameObject.IsDestroyed) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, static x => x.Awake());
        }
        if (!b.IsLive || b.EnabledCalled) return;
        b.EnabledCalled = true;
        Guard(b, static x => x.OnEnable());
        if (!b.IsLive || !b.EnabledCalled) return;
        foreach (var (type, list) in _tracked)
            if (type.IsInstanceOfType(b)) list.Add(b);
        if (b.Started) AddToLists(b);
        else if (!_pendingStart.Contains(b)) _pendingStart.Add(b);
    }

    public void Deactivate(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        RemoveFromLists(b);
        foreach (var list in _tracked.Values) list.Remove(b);
        Guard(b, static x => x.OnDisable());
    }

    /// <summary>
    /// Runs Start on every behaviour that became live since the last flush. One that went dead again before
    /// its start leaves the queue; becoming live queues it anew. Starts queued by a Start wait for the next flush.
    /// </summary>
    public void FlushStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Swap in the spare list (no allocation): whatever the starts queue lands in the fresh pending list.
        (_starting, _pendingStart) = (_pendingStart, _starting);
        foreach (var b in _starting)
        {
            if (b.IsDestroyed || b.Started || !b.IsLive) continue;
            b.Started = true;
            Guard(b, static x => x.Start());
            if (b.IsLive && b.EnabledCalled) AddToLists(b);
        }
        _starting.Clear();
    }

    public void Run(int slot)
    {
        var list = _lists[slot];
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || b.GameObject.IsDestroyed) continue;
            try
            {
                switch (slot)
                {
                    case FixedSlot: b.FixedUpdate(); break;
                    case UpdateSlot: b.Update(); break;
                    case LateSlot: b.LateUpdate(); break;
                    default: b.OnGui(); break;
                }
            }
            catch (Exception e)
            {
                runtime.ReportException(e, $"{b.GetType().Name} on {b.GameObject.Path}");
            }
        }
    }

    public void Destroyed(Behaviour b)
    {
        Deactivate(b);
        _pendingStart.Remove(b);
        b.IsDestroyed = true;
        if (b.Awoken) Guard(b, static x => x.OnDestroy());
    }

    private void Guard(Behaviour b, Action<Behaviour> message)
    {
        try
        {
            message(b);
        }
        catch (Exception e)
        {
            runtime.ReportException(e, $"{b.GetType().Name} on {b.GameObject.Path}");
        }
    }

    public void Compact()
    {
        if (!_holes) return;
        _holes = false;
        for (var slot = 0; slot < _lists.Length; slot++)
        {
            var list = _lists[slot];
            var write = 0;
            for (var read = 0; read < list.Count; read++)
            {
                var b = list[read];
                if (b is null) continue;
                b.SlotIndex[slot] = write;
                list[write++] = b;
            }
            list.RemoveRange(write, list.Count - write);
        }
    }

    private void AddToLists(Behaviour b)
    {
        var info = ComponentTypes.Of(b.GetType());
        if (info.HasFixedUpdate) Add(b, FixedSlot);
        if (info.HasUpdate) Add(b, UpdateSlot);
        if (info.HasLateUpdate) Add(b, LateSlot);
        if (info.HasOnGui) Add(b, GuiSlot);
    }

    private void Add(Behaviour b, int slot)
    {
        if (b.SlotIndex[slot] >= 0) return;
        b.SlotIndex[slot] = _lists[slot].Count;
        _lists[slot].Add(b);
    }

    private void RemoveFromLists(Behaviour b)
    {
        for (var slot = 0; slot < _lists.Length; slot++)
        {
            var index = b.SlotIndex[slot];
            if (index < 0) continue;
            _lists[slot][index] = null;
            b.SlotIndex[slot] = -1;
            _holes = true;
        }
    }

    private abstract class TrackedSetBase
    {
        public abstract void Add(Behaviour b);
        public abstract void Remove(Behaviour b);
    }

    private sealed class TrackedSet<T> : TrackedSetBase where T : Behaviour
    {
        public readonly List<T> Typed = [];
        public override void Add(Behaviour b) => Typed.Add((T)b);
        public override void Remove(Behaviour b)
        {
            if (b is T typed) Typed.Remove(typed);
        }
    }
}
