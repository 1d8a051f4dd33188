using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>
/// A canvas element a finger can press: buttons, toggles, drop-downs. Its rectangle is its <see cref="UiRect"/>;
/// whether a tap reaches it is decided by <see cref="CanvasRaycast"/>, so drawing order, masks and pictures in
/// front count the same way headless and in the window. Pressing tints <see cref="TargetGraphic"/>.
/// </summary>
public abstract class CanvasSelectable : Behaviour
{
    public bool Interactable = true;
    /// <summary>The picture that shows the state; its own object's image when not set.</summary>
    public CanvasImage? TargetGraphic;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.7f, 0.7f, 0.7f, 0.5f);

    private Color _shownTint = Color.White;

    public bool IsPressed { get; private set; }

    /// <summary>Enabled on an active object under a live canvas.</summary>
    public bool IsVisibleInHierarchy => IsLive && GetComponentInParent<Canvas>() is { IsLive: true };

    /// <summary>Whether a tap would act on it now.</summary>
    public bool AcceptsTaps => Interactable && IsVisibleInHierarchy;

    /// <summary>The sort order of its canvas: larger is in front (canvases are drawn over the legacy interface).</summary>
    public int SortOrder => GetComponentInParent<Canvas>()?.SortOrder ?? 0;

    /// <summary>Pixel rectangle on the screen, origin bottom-left.</summary>
    public virtual Rect GetScreenRect() => GetComponent<UiRect>()?.GetScreenRect() ?? default;

    /// <summary>Whether a tap at the point would reach this element (nothing in front of it takes it first).</summary>
    public bool HitTest(Vector2 screenPosition) => CanvasRaycast.Find(Runtime, screenPosition).Target == this;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<CanvasImage>();

    /// <summary>A finger went down on it.</summary>
    public void PointerDown() => IsPressed = true;

    /// <summary>The finger lifted or went elsewhere (a drag took it over).</summary>
    public void PointerUp() => IsPressed = false;

    /// <summary>A whole tap at a point (down and up on it); does nothing while it does not accept taps.</summary>
    public void Click(Vector2 screenPosition)
    {
        if (AcceptsTaps) OnClick(screenPosition);
    }

    protected abstract void OnClick(Vector2 screenPosition);

    protected internal override void LateUpdate()
    {
        var tint = !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
        if (tint == _shownTint || TargetGraphic is null) return;
        _shownTint = tint;
        TargetGraphic.StateTint = tint;
    }

    protected internal override void OnDisable() => IsPressed = false;

    /// <summary>Sends the content-bound method, when one is set, to its target.</summary>
    protected static void Notify(GameObject? target, string method, object? argument)
    {
        if (target is not null && method.Length > 0) target.SendMessage(method, argument);
    }
}
