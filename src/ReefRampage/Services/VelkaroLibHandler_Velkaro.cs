using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>
/// The bridge to the platform's native layer. So far it holds the back-key stack: the back key closes the screen
/// on top of it, and that screen takes its own entry off.
/// </summary>
public sealed class VelkaroLibHandler_Velkaro : Behaviour
{
    public const string BACKBUTONCODE = "BTN_BACK";

    public static VelkaroLibHandler_Velkaro? Instance;

    public StackManager? StackManager;

    protected override void Awake()
    {
        Instance = this;
        StackManager ??= GetComponent<StackManager>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown("Back") || StackManager is not { pages.Count: > 0 } stack) return;
        stack.pages[^1].Invoke();
    }
}
