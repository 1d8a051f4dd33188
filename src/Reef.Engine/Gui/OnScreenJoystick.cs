using System.Numerics;
using Reef.Engine.Input;

namespace Reef.Engine.Gui;

/// <summary>
/// A thumb stick drawn with GUI textures. A touch that begins inside <see cref="Zone"/> (viewport units)
/// takes the stick; its offset from the base centre, over <see cref="Radius"/> reference pixels, feeds the
/// virtual axes. Inside the dead zone the stick reads zero; on release it returns to the centre.
/// </summary>
public sealed class OnScreenJoystick : Behaviour
{
    public GuiTexture? Base;
    public GuiTexture? Knob;
    public Rendering.Rect Zone = new(0f, 0f, 0.4f, 0.6f);
    public float Radius = 80f;
    public float DeadZone = 0.15f;
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";

    private int _finger = -1;
    private Rendering.Rect _knobRest;

    /// <summary>Normalised stick position, each axis in [-1, 1], zero inside the dead zone.</summary>
    public Vector2 Stick { get; private set; }

    protected internal override void Start()
    {
        if (Knob is not null) _knobRest = Knob.PixelInset;
    }

    protected internal override void Update()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && _finger < 0 && InZone(touch.Position)) _finger = touch.FingerId;
            if (touch.FingerId != _finger) continue;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release();
            else Track(touch.Position);
        }
    }

    protected internal override void OnDisable() => Release();

    private bool InZone(Vector2 p)
    {
        var w = Screen.Width;
        var h = Screen.Height;
        return new Rendering.Rect(Zone.X * w, Zone.Y * h, Zone.Width * w, Zone.Height * h).Contains(p);
    }

    private void Track(Vector2 position)
    {
        var centre = Base?.GetScreenRect().Center ?? new Vector2(Zone.X + Zone.Width / 2f, Zone.Y + Zone.Height / 2f) * new Vector2(Screen.Width, Screen.Height);
        var radius = Radius * Screen.Width / 1280f;
        var offset = (position - centre) / radius;
        if (offset.Length() > 1f) offset = Vector2.Normalize(offset);
        Stick = offset.Length() < DeadZone ? Vector2.Zero : offset;
        Runtime.Input.FeedAxis(HorizontalAxis, Stick.X);
        Runtime.Input.FeedAxis(VerticalAxis, Stick.Y);
        if (Knob is not null)
            Knob.PixelInset = _knobRest with { X = _knobRest.X + offset.X * radius, Y = _knobRest.Y + offset.Y * radius };
    }

    private void Release()
    {
        if (_finger < 0) return;
        _finger = -1;
        Stick = Vector2.Zero;
        Runtime.Input.FeedAxis(HorizontalAxis, 0f);
        Runtime.Input.FeedAxis(VerticalAxis, 0f);
        if (Knob is not null) Knob.PixelInset = _knobRest;
    }
}
