using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.UI;

/// <summary>
/// The sound switch that is remembered: "Sound" holds "On" or "Off" in the settings, and the switch sets
/// the master volume of every sound and all music to 1 or 0. Its tap arrives through the click router as
/// "Btn_Sound"; the stored choice is applied when the game starts and whenever a switch starts.
/// </summary>
public sealed class SoundOnOff : Behaviour
{
    public const string SoundKey = "Sound";
    public const string OneTimeSoundCheckKey = "OneTimeSoundCheck";
    public const string On = "On";
    public const string Off = "Off";

    public Texture? onTexture;
    public Texture? OffTexture;

    protected override void Start()
    {
        FirstTimeSoundOn();
        CheckSound();
    }

    public void FirstTimeSoundOn()
    {
        if (Prefs.GetInt(OneTimeSoundCheckKey) != 0) return;
        Log.Info("SoundOn");
        Prefs.SetString(SoundKey, On);
        Prefs.SetInt(OneTimeSoundCheckKey, 1);
        Audio.MasterVolume = 1f;
    }

    public void CheckSound()
    {
        var on = Prefs.GetString(SoundKey) == On;
        Audio.MasterVolume = on ? 1f : 0f;
        Show(on);
    }

    public void SwitchSound()
    {
        if (Prefs.GetString(SoundKey) != On)
        {
            Show(true);
            Log.Info("On");
            Prefs.SetString(SoundKey, On);
            Audio.MasterVolume = 1f;
        }
        else
        {
            Audio.MasterVolume = 0f;
            Show(false);
            Prefs.SetString(SoundKey, Off);
            Log.Info("Off");
        }
    }

    private void Show(bool on)
    {
        if (GetComponent<GuiTexture>() is { } button && (on ? onTexture : OffTexture) is { } picture) button.Texture = picture;
    }

    /// <summary>
    /// The stored choice, for a run that starts in a scene without a switch: sound is on at a first start
    /// and otherwise only when "Sound" holds "On".
    /// </summary>
    public static void ApplyStoredChoice(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        runtime.Audio.MasterVolume = prefs.GetInt(OneTimeSoundCheckKey) == 0 || prefs.GetString(SoundKey) == On ? 1f : 0f;
    }
}
