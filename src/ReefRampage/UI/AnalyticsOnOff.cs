using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Services;

namespace ReefRampage.UI;

/// <summary>
/// The settings page's switch for reporting: "Analytics" holds "On" or "Off" in the settings, and off means no
/// analytics line, no upload and no install count from then on. Its tap arrives through the click router as
/// "Btn_Analytics"; a run started with <c>--no-analytics</c> reports nothing whatever the switch says.
/// </summary>
public sealed class AnalyticsOnOff : Behaviour
{
    public Texture? onTexture;
    public Texture? OffTexture;

    protected override void Start() => Show(IsOn);

    private bool IsOn => Prefs.GetString(AnalyticsHandler_Velkaro.ReportingKey) != AnalyticsHandler_Velkaro.Off;

    public void SwitchReporting()
    {
        var on = !IsOn;
        Prefs.SetString(AnalyticsHandler_Velkaro.ReportingKey, on ? AnalyticsHandler_Velkaro.On : AnalyticsHandler_Velkaro.Off);
        Log.Info(on ? "Reporting on." : "Reporting off.");
        Show(on);
    }

    private void Show(bool on)
    {
        if (GetComponent<GuiTexture>() is { } picture && (on ? onTexture : OffTexture) is { } texture) picture.Texture = texture;
    }
}
