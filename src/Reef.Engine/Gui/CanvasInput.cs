using System.Numerics;
using Reef.Engine.Input;

namespace Reef.Engine.Gui;

/// <summary>
/// Delivers the first finger to the canvas interface: a press on what <see cref="CanvasRaycast"/> finds there,
/// a click when the finger lifts on the same element, and a drag of the scroll view under it once the finger
/// has moved <see cref="DragThreshold"/> pixels (the press is then let go). One per scene is enough; a game
/// with its own tap router leaves it out and calls the same raycast and element operations itself.
/// </summary>
public sealed class CanvasInput : Behaviour
{
    public float DragThreshold = 10f;

    private int _finger = -1;
    private CanvasSelectable? _pressed;
    private CanvasScrollView? _scroll;
    private Vector2 _start;
    private Vector2 _last;
    private bool _dragging;

    protected internal override void Update()
    {
        // A second CanvasInput in the scene (two prefabs bringing one each) must not click twice.
        if (Runtime.Live<CanvasInput>()[0] != this) return;
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began && _finger < 0) Begin(touch);
            if (touch.FingerId != _finger) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Moved: Move(touch.Position); break;
                case TouchPhase.Ended: End(touch.Position, click: true); break;
                case TouchPhase.Canceled: End(touch.Position, click: false); break;
            }
        }
    }

    protected internal override void OnDisable() => Release();

    private void Begin(Touch touch)
    {
        var hit = CanvasRaycast.Find(Runtime, touch.Position);
        if (!hit.Blocked) return;
        _finger = touch.FingerId;
        _start = _last = touch.Position;
        _dragging = false;
        _pressed = hit.Target;
        _scroll = hit.ScrollView is { IsLive: true } scroll && hit.Target is not CanvasDropdown { IsOpen: true } ? scroll : null;
        _pressed?.PointerDown();
    }

    private void Move(Vector2 position)
    {
        if (_scroll is null) return;
        if (!_dragging && Vector2.Distance(position, _start) >= DragThreshold)
        {
            _dragging = true;
            _pressed?.PointerUp();
            _pressed = null;
            _last = _start;
        }
        if (!_dragging) return;
        _scroll.Scroll(position - _last);
        _last = position;
    }

    private void End(Vector2 position, bool click)
    {
        Move(position);
        var pressed = _pressed;
        Release();
        if (!click || pressed is null) return;
        if (CanvasRaycast.Find(Runtime, position).Target == pressed) pressed.Click(position);
    }

    private void Release()
    {
        _pressed?.PointerUp();
        _pressed = null;
        _scroll = null;
        _finger = -1;
        _dragging = false;
    }
}
