using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>The back-key stack: screens push their close operation when they open and take it off when they close.</summary>
public sealed class StackManager : Behaviour
{
    public List<CallMethod> pages = [];

    protected override void Awake()
    {
        if (VelkaroLibHandler_Velkaro.Instance is { } bridge) bridge.StackManager = this;
    }

    /// <summary>Puts a screen's close operation on top; keep the entry to take it off again.</summary>
    public CallMethod Push(Action close)
    {
        var entry = new CallMethod(close);
        pages.Add(entry);
        return entry;
    }

    /// <summary>Takes a screen's own entry off; one that is no longer there (or none) takes nothing, so no other screen loses its entry.</summary>
    public void Pop(CallMethod? entry)
    {
        if (entry is not null) pages.Remove(entry);
    }
}
