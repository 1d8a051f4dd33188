using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.UI;

/// <summary>
/// A sound switch that lasts for the run only (a static flag, on at start); it does not read or write the
/// stored choice of <see cref="SoundOnOff"/>, and whichever acted last decides the volume. Its taps come
/// from the scene's router through <see cref="MouseButtonClick"/>, with the release position.
/// </summary>
[CrossSceneState]
public sealed class SoundControl : Behaviour
{
    public static bool Sound = true;

    public GuiTexture? Btn_Sound;
    public Texture? Sound_On_Texture;
    public Texture? Sound_Off_Texture;

    public static void ResetState() => Sound = true;

    protected override void Start() => Show(true);

    protected override void Update() => Show(Sound);

    /// <summary>Toggles when the position (pixels, bottom-left origin) falls on the shown button.</summary>
    public void MouseButtonClick(float x, float y, float z)
    {
        if (Btn_Sound is null || !Btn_Sound.GameObject.ActiveInHierarchy || !Btn_Sound.HitTest(new Vector2(x, y))) return;
        Sound = !Sound;
        Show(Sound);
        Audio.MasterVolume = Sound ? 1f : 0f;
        Log.Info(Sound ? "Sound On" : "Sound Off");
    }

    private void Show(bool on)
    {
        if (GetComponent<GuiTexture>() is { } own && (on ? Sound_On_Texture : Sound_Off_Texture) is { } picture && own.Texture != picture)
            own.Texture = picture;
    }
}
