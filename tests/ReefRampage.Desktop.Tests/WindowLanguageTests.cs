using System.Text.Json.Nodes;
using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Hosting;
using ReefRampage.Core;
using ReefRampage.Desktop.Tests.Support;
using ReefRampage.Localization;

namespace ReefRampage.Desktop.Tests;

/// <summary>The language page in a real window: a first run in Russian shows Russian, highlighted, in Cyrillic.</summary>
public sealed class WindowLanguageTests
{
    [WindowFact]
    public void A_first_run_under_a_Russian_system_opens_the_page_in_Russian_with_its_button_highlighted()
    {
        using var temp = new TempFolder();
        var shot = temp["page.png"];
        var report = temp["r.json"];
        var run = GameProcess.Run(
            ["--scene", "LanguageScene", "--screen", "1280x800", "--screenshot", shot, "--frames", "20", "--report", report, "--data-dir", temp["data"], "--content", GameProcess.ContentFolder],
            new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Instance.Name, ["WAYLAND_DISPLAY"] = null, ["LANG"] = "ru_RU.UTF-8", ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANGUAGE"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(4, (int)JsonNode.Parse(File.ReadAllText(report))!["prefs"]!["LanguageIndex"]!);

        var image = PngImage.Load(shot);
        var (buttons, panelTexts) = Layout();
        // The chosen language's button wears the sunny highlight, the others the sea blue.
        Assert.True(IsWarm(image, buttons[4]), $"Русский's button at {buttons[4]} is {image[(int)buttons[4].X + 12, (int)buttons[4].Center.Y]}");
        Assert.False(IsWarm(image, buttons[0]), "English's button is highlighted too");
        // Every text on the page shows its colour where the layout puts it (the title in Cyrillic included).
        ScreenshotAssert.TextsDrawn(image, new SceneLook(new Rgb(0, 0, 0), new Rgb(0, 0, 0), panelTexts));
    }

    private static bool IsWarm(PngImage image, Reef.Engine.Rendering.Rect box)
    {
        var p = image[(int)box.X + 12, (int)box.Center.Y];
        return p.R > 200 && p.G > 120 && p.B < 120;
    }

    // The page as the headless host lays it out, in pixel boxes from the top-left like the image.
    private static (Reef.Engine.Rendering.Rect[] Buttons, List<SceneText> Texts) Layout()
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = GameProcess.ContentFolder,
            ComponentAssemblies = ReefGame.ComponentAssemblies,
            Log = new Log { ConsoleEnabled = false },
            SystemLanguage = "Russian",
        });
        runtime.Scenes.LoadImmediately("LanguageScene");
        new HeadlessHost(runtime).Step(2);
        var board = runtime.FindObjectOfType<LanguageSelection>()!.Board!.Transform;
        var buttons = Enumerable.Range(0, board.ChildCount).Select(i => FromTop(board.GetChild(i).GameObject.GetComponent<UiRect>()!.GetScreenRect())).ToArray();
        var texts = runtime.Live<CanvasText>()
            .Where(t => t.GameObject.Path.StartsWith("/LanguagePage/Panel", StringComparison.Ordinal) && t.Text.Length > 0)
            .Select(t => new SceneText(FromTop(t.GetComponent<UiRect>()!.GetScreenRect()), Rgb.From(t.Color), t.Text, t.Fitted.FontSize)).ToList();
        return (buttons, texts);
    }

    private static Reef.Engine.Rendering.Rect FromTop(Reef.Engine.Rendering.Rect r) => new(r.X, 800 - r.Y - r.Height, r.Width, r.Height);
}
