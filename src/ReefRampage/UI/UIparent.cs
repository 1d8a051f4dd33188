using Reef.Engine;

namespace ReefRampage.UI;

/// <summary>
/// A page: moves all the elements under it in or out at once. A page that takes the taps while it is in
/// carries a <see cref="ModalPage"/> that does not open when shown: moving in opens it, moving out closes it.
/// </summary>
public sealed class UIparent : Behaviour
{
    public MoveUIBase[] _moveGUI = [];

    /// <summary>Moved in and not moved out since (its elements may still be on their way).</summary>
    public bool IsIn { get; private set; }

    /// <summary>Whether every page the object lies on is in (true when it lies on none).</summary>
    public static bool OnShownPage(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UIparent>() is { IsIn: false }) return false;
        return true;
    }

    /// <summary>A page that becomes active starts with its elements on their way out of view until it is moved in.</summary>
    protected override void OnEnable()
    {
        var found = new List<MoveUIBase>();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<MoveUIBase>() is { } element) found.Add(element);
        _moveGUI = [.. found];
        foreach (var element in _moveGUI) element.Reverse();
    }

    /// <summary>Moves the page in; a page that is in already stays as it is (its elements are not sent again).</summary>
    public void MoveInGUI()
    {
        if (IsIn)
        {
            Log.Info("Page " + GameObject.Path + " is in already.");
            return;
        }
        IsIn = true;
        foreach (var element in _moveGUI) element.CallStart();
        GetComponent<ModalPage>()?.Open();
    }

    public void MoveOutGUI()
    {
        IsIn = false;
        foreach (var element in _moveGUI) element.Reverse();
        GetComponent<ModalPage>()?.Close();
    }
}
