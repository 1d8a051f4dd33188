using System.Reflection;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;

namespace ReefRampage.Surface;

/// <summary>
/// Makes the GUI texture on its object a button: a press and a release both over it send
/// <see cref="Method"/> to <see cref="Target"/>, and hide <see cref="Hide"/> when set. For popup buttons
/// whose names the click router does not route; a name it routes must not carry one as well.
/// </summary>
public sealed class SceneButton : Behaviour
{
    public GameObject? Target;
    public string Method = "";
    public GameObject? Hide;

    private GuiTexture? _face;
    private int _finger = -1;

    protected override void Start()
    {
        _face = GetComponent<GuiTexture>();
        if (_face is null) Log.Error($"SceneButton on {GameObject.Path}: the object has no GuiTexture to press.");
        else if (Target is null || !HasMethod(Target, Method))
            Log.Error($"SceneButton on {GameObject.Path}: no component of {Target?.Path ?? "(no target)"} has a method '{Method}'.");
    }

    protected override void OnDisable() => _finger = -1;

    protected override void Update()
    {
        if (_face is not { Enabled: true }) return;
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began && _face.HitTest(touch.Position)) _finger = touch.FingerId;
            if (touch.FingerId != _finger || touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) continue;
            _finger = -1;
            if (touch.Phase == TouchPhase.Ended && _face.HitTest(touch.Position)) Click();
        }
    }

    /// <summary>What a tap does; tests and scripted input call it through a tap.</summary>
    public void Click()
    {
        Hide?.SetActive(false);
        Target?.SendMessage(Method);
    }

    private static bool HasMethod(GameObject target, string method)
    {
        foreach (var component in target.Components)
            if (component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                return true;
        return false;
    }
}
