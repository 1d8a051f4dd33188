using Reef.Engine;

namespace ReefRampage.Localization;

/// <summary>
/// A localised element: while enabled it is registered with <see cref="LanguageHandler"/> and redraws with the
/// text of <see cref="key"/> in the current language, at once when it is enabled mid-scene and after the load
/// when it is enabled while a scene loads.
/// </summary>
public abstract class Observer : Behaviour
{
    public string key = "";

    public abstract void OnLanguageChanged(string value);

    protected override void OnEnable()
    {
        LanguageHandler.observers.Add(this);
        if (!LanguageHandler.isSceneLoading) OnLanguageChanged(LanguageHandler.GetCurrentLanguageText(key));
    }

    protected override void OnDisable() => LanguageHandler.observers.Remove(this);
}
