using System.Collections.Concurrent;
using System.Reflection;

namespace Reef.Engine;

/// <summary>
/// What the runtime knows about one component class: which messages it overrides (so idle components cost
/// nothing per frame) and its methods callable by name (delayed calls, tween completions, messages).
/// </summary>
public sealed class ComponentType
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly ConcurrentDictionary<string, Callable?> _methods = new();
    private readonly ConcurrentDictionary<string, Action<Behaviour>?> _calls = new();
    private Dictionary<string, MethodInfo>? _byName;

    internal ComponentType(Type type)
    {
        Type = type;
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        HasOnGui = Overrides(type, nameof(Behaviour.OnGui));
    }

    public Type Type { get; }
    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasOnGui { get; }

    /// <summary>A parameterless method of that name as a cached delegate, or null when there is none.</summary>
    public Action<Behaviour>? Parameterless(string name) => _calls.GetOrAdd(name, static (n, self) =>
    {
        var method = self.FindMethod(n);
        if (method is null || method.GetParameters().Length != 0 || method.ReturnType != typeof(void)) return null;
        var wrap = typeof(ComponentType).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(self.Type);
        return (Action<Behaviour>)wrap.Invoke(null, [method])!;
    }, this);

    /// <summary>The method of that name with no parameter or one parameter, or null.</summary>
    public MethodInfo? Method(string name) => Lookup(name)?.Method;

    /// <summary>
    /// Calls a method by name with an optional argument; false when this type has no such method.
    /// A parameterless method is called through a cached delegate, so this does not allocate.
    /// </summary>
    public bool TryCall(Behaviour target, string name, object? argument)
    {
        if (Lookup(name) is not { } callable) return false;
        if (callable.Parameter is null)
        {
            if (Parameterless(name) is { } call) call(target);
            else callable.Method.Invoke(target, null);
            return true;
        }
        var value = argument is null || callable.Parameter.IsInstanceOfType(argument)
            ? argument
            : Convert.ChangeType(argument, callable.Parameter, System.Globalization.CultureInfo.InvariantCulture);
        callable.Method.Invoke(target, [value]);
        return true;
    }

    /// <summary>
    /// Makes ahead what calling any of this class's methods by name needs (its method table, and a delegate for
    /// each parameterless one), so a first kill or a page's first opening finds them made instead of reflecting
    /// on the spot. Safe on a worker thread.
    /// </summary>
    internal void Warm()
    {
        FindMethod("");
        foreach (var (name, method) in _byName!)
        {
            if (method.IsSpecialName) continue;
            Lookup(name);
            if (method.GetParameters().Length == 0 && method.ReturnType == typeof(void)) Parameterless(name);
        }
    }

    private Callable? Lookup(string name) => _methods.GetOrAdd(name, static (n, self) =>
        self.FindMethod(n) is { } m ? new Callable(m, m.GetParameters() is [var p] ? p.ParameterType : null) : null, this);

    private sealed record Callable(MethodInfo Method, Type? Parameter);

    // One pass over the class and its bases the first time any name is asked for: asking reflection name by
    // name would allocate its method arrays again for every new name (the first completion of each tween).
    private MethodInfo? FindMethod(string name)
    {
        var table = LazyInitializer.EnsureInitialized(ref _byName, () =>
        {
            var byName = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
            for (var t = Type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(InstanceMembers | BindingFlags.DeclaredOnly))
                    if (m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) byName.TryAdd(m.Name, m);
            return byName;
        });
        return table.GetValueOrDefault(name);
    }

    private static Action<Behaviour> Wrap<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private static bool Overrides(Type type, string message)
    {
        var m = type.GetMethod(message, InstanceMembers, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
