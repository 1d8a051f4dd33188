using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.Surface;

/// <summary>Moves its object up or down while an on-screen up or down button is held.</summary>
public sealed class CameraShift : Behaviour
{
    public GuiTexture? btn_Up;
    public GuiTexture? btn_Down;
    public float _speed = 10f;

    protected override void Update()
    {
        if (!Input.GetMouseButton(0)) return;
        var pointer = Input.MousePosition;
        var step = _speed * Time.DeltaTime;
        if (btn_Up is not null && btn_Up.HitTest(pointer)) Transform.Translate(Vector3.UnitY * step, Space.World);
        if (btn_Down is not null && btn_Down.HitTest(pointer)) Transform.Translate(-Vector3.UnitY * step, Space.World);
    }
}
