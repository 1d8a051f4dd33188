using System.Collections;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Scheduling;
using ReefRampage.Core;

namespace ReefRampage.Garage;

/// <summary>
/// The loading scene between menu, island map and levels: a full-screen picture, dots that cycle ".", "..",
/// "...", and half a second later the scene named in the cross-scene destination.
/// </summary>
public sealed class LoadingScript : Behaviour
{
    public const float DotSeconds = 0.2f;
    public const float HoldSeconds = 0.5f;

    public GuiTexture? _loadingScreen;
    public GuiText? _loadingText;
    private float min;
    private bool _loading;
    private Wait? _dotWait;

    protected override void Start()
    {
        if (_loadingScreen is { Texture: not null }) ScreenFit.FullScreen(_loadingScreen);
        StartRoutine(nameof(SetText), "...");
    }

    private IEnumerator SetText(string dots)
    {
        _dotWait ??= Wait.Seconds(DotSeconds);
        var shown = "";
        for (var i = 0; i < dots.Length; i++)
        {
            shown = shown.Insert(i, dots[i].ToString());
            if (_loadingText is not null) _loadingText.Text = shown;
            yield return _dotWait;
        }
        StartRoutine(nameof(SetText), "...");
    }

    protected override void Update()
    {
        var progress = Scenes.StreamProgress(StaticVariables._levelSelected);
        if (progress >= min) min += 1f;
        // Every frame at full progress would start another identical wait; the first one decides, so one is enough.
        if (progress >= 1f && !_loading)
        {
            _loading = true;
            StartRoutine(LoadLevel(HoldSeconds));
        }
    }

    private IEnumerator LoadLevel(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (StaticVariables._loadScene is { } destination) Scenes.LoadScene(destination);
        else Log.Warning("The loading scene has no destination.");
    }
}
