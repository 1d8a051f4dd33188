using System.Reflection;
using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.UI;

/// <summary>
/// Makes the GUI texture on its object a button for a popup whose buttons the click router does not route by
/// name: the scene's tap router (<see cref="GUIClickEvent"/>) calls <see cref="Click"/> when a tap ends on it,
/// which sends <see cref="Method"/> to <see cref="Target"/> (or to the active object tagged
/// <see cref="TargetTag"/>, for a receiver that another prefab provides) and hides <see cref="Hide"/>.
/// A name the router routes must not carry one as well.
/// </summary>
public sealed class SceneButton : Behaviour
{
    public GameObject? Target;
    public string TargetTag = "";
    public string Method = "";
    public GameObject? Hide;

    protected override void Start()
    {
        if (GetComponent<GuiTexture>() is null) Log.Error($"SceneButton on {GameObject.Path}: the object has no GuiTexture to press.");
        else if (TargetTag.Length == 0 && (Target is null || !HasMethod(Target, Method)))
            Log.Error($"SceneButton on {GameObject.Path}: no component of {Target?.Path ?? "(no target)"} has a method '{Method}'.");
        if (Runtime.FindObjectOfType<GUIClickEvent>() is null)
            Log.Error($"SceneButton on {GameObject.Path}: the scene has no tap router (a GUIClickEvent) to press it.");
    }

    /// <summary>What a tap does.</summary>
    public void Click()
    {
        var target = TargetTag.Length > 0 ? FindWithTag(TargetTag) : Target;
        if (target is null || !HasMethod(target, Method))
        {
            Log.Error($"SceneButton on {GameObject.Path}: no component of {target?.Path ?? "an object tagged " + TargetTag} has a method '{Method}'.");
            return;
        }
        Hide?.SetActive(false);
        target.SendMessage(Method);
    }

    private static bool HasMethod(GameObject target, string method)
    {
        foreach (var component in target.Components)
            if (component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                return true;
        return false;
    }
}
