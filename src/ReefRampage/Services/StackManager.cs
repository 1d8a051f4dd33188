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
}
