/*
 * Holds the executable to its command line in two ways. Parse calls CommandLine.Run inside the
 * test process with a callback that records the launch options, which is enough for checking
 * values and messages. The other tests go through GameProcess.Run and judge a real run by its exit
 * code, its output and the files it leaves in a temporary data folder. A successful run exits 0, a
 * bad argument or scene exits 1, and a window that cannot open exits 2. Error texts are compared
 * closely, so rewording a message means changing it here too.
 */
using System.Text.Json.Nodes;
using ReefRampage.Desktop.Tests.Support;

namespace ReefRampage.Desktop.Tests;

/// <summary>The executable's contract with tests, benchmarks and developers: options, exit codes, one-line errors, the report.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var run = GameProcess.Run(["--help"]);

        // Asserting on a condition with the run as the message puts the run's own description in
        // the failure, where comparing two numbers would show only the codes.
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[]
                 {
                     "--headless", "--screen", "--scene", "--data-dir", "--content", "--seed", "--frame-dt", "--input", "--autoplay",
                     "--quit-after", "--frames", "--screenshot", "--screenshot-every", "--report", "--offline",
                     "--common-data-url", "--base-data-url", "--connection-check-url", "--msaa", "--ads", "--no-analytics", "--analytics-url",
                 })
            Assert.Contains(option, run.Output);
        // The expected text uses bare line feeds, so the output's line endings are brought to the
        // same form before the search.
        Assert.Contains(CommandLine.ExitCodes, run.Output.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Each row is a full argument list and the exact line it must produce. The numbers probe the
    /// edges of parsing: 99999999999 does not fit 32 bits, 1e999 is beyond a double, and NaN is
    /// neither below nor above a limit. "Fill" shows that case counts, and "localhost:5080/…" has
    /// no http or https scheme. Rows saying "Unrecognized" or "Required" concern arguments that do
    /// not fit any option, and the two with --headless combine options that exclude each other.
    /// </summary>
    public static TheoryData<string[], string> BadValues => new()
    {
        { ["--screen", ""], "--screen expects WIDTHxHEIGHT between 64 and 8192, got ''." },
        { ["--screen", "1x1"], "--screen expects WIDTHxHEIGHT between 64 and 8192, got '1x1'." },
        { ["--screen", "NaNxNaN"], "--screen expects WIDTHxHEIGHT between 64 and 8192, got 'NaNxNaN'." },
        { ["--screen", "640x99999"], "--screen expects WIDTHxHEIGHT between 64 and 8192, got '640x99999'." },
        { ["--scene", ""], "--scene expects the name of a scene, got ''." },
        { ["--data-dir", " "], "--data-dir expects a folder, got ' '." },
        { ["--content", ""], "--content expects a content folder, got ''." },
        { ["--seed", "x"], "--seed expects a whole number from -2147483648 to 2147483647, got 'x'." },
        { ["--seed", "NaN"], "--seed expects a whole number from -2147483648 to 2147483647, got 'NaN'." },
        { ["--seed", "1.5"], "--seed expects a whole number from -2147483648 to 2147483647, got '1.5'." },
        { ["--seed", "99999999999"], "--seed expects a whole number from -2147483648 to 2147483647, got '99999999999'." },
        { ["--frame-dt", "NaN"], "--frame-dt expects a frame time in seconds from 0.001 to 1, got 'NaN'." },
        { ["--frame-dt", "Infinity"], "--frame-dt expects a frame time in seconds from 0.001 to 1, got 'Infinity'." },
        { ["--frame-dt", "-Infinity"], "--frame-dt expects a frame time in seconds from 0.001 to 1, got '-Infinity'." },
        { ["--frame-dt", "0"], "--frame-dt expects a frame time in seconds from 0.001 to 1, got '0'." },
        { ["--frame-dt", "1e-9"], "--frame-dt expects a frame time in seconds from 0.001 to 1, got '1e-9'." },
        { ["--frame-dt", "2"], "--frame-dt expects a frame time in seconds from 0.001 to 1, got '2'." },
        { ["--frame-dt", ""], "--frame-dt expects a frame time in seconds from 0.001 to 1, got ''." },
        { ["--input", ""], "--input expects a scripted input file, got ''." },
        { ["--quit-after", "NaN"], "--quit-after expects a number of seconds, 0 or more, got 'NaN'." },
        { ["--quit-after", "Infinity"], "--quit-after expects a number of seconds, 0 or more, got 'Infinity'." },
        { ["--quit-after", "-5"], "--quit-after expects a number of seconds, 0 or more, got '-5'." },
        { ["--quit-after", "1e999"], "--quit-after expects a number of seconds, 0 or more, got '1e999'." },
        { ["--quit-after", ""], "--quit-after expects a number of seconds, 0 or more, got ''." },
        { ["--frames", "-1"], "--frames expects a whole number of frames, 0 or more, got '-1'." },
        { ["--frames", "NaN"], "--frames expects a whole number of frames, 0 or more, got 'NaN'." },
        { ["--frames", "1e3"], "--frames expects a whole number of frames, 0 or more, got '1e3'." },
        { ["--frames", "99999999999"], "--frames expects a whole number of frames, 0 or more, got '99999999999'." },
        { ["--frames", ""], "--frames expects a whole number of frames, 0 or more, got ''." },
        { ["--screenshot", "x.jpg"], "--screenshot expects a file name ending in .png, got 'x.jpg'." },
        { ["--screenshot", ""], "--screenshot expects a file name ending in .png, got ''." },
        { ["--report", ""], "--report expects a file name for the report, got ''." },
        { ["--report", "/"], "--report expects a file name for the report, got '/', which is a folder." },
        { ["--common-data-url", "ftp://example.com/c.json"], "--common-data-url expects an http or https address, got 'ftp://example.com/c.json'." },
        { ["--base-data-url", "file:///etc/passwd"], "--base-data-url expects an http or https address, got 'file:///etc/passwd'." },
        { ["--base-data-url", ""], "--base-data-url expects an http or https address, got ''." },
        { ["--connection-check-url", "localhost:5080/CommonData.json"], "--connection-check-url expects an http or https address, got 'localhost:5080/CommonData.json'." },
        { ["--ads", "sometimes"], "--ads expects one of fill, none, slow, fail-show, got 'sometimes'." },
        { ["--ads", "Fill"], "--ads expects one of fill, none, slow, fail-show, got 'Fill'." },
        { ["--headless=maybe"], "Unrecognized command or argument 'maybe'." },
        { ["--autoplay", "NaN"], "Unrecognized command or argument 'NaN'." },
        { ["--frames"], "Required argument missing for option: '--frames'." },
        { ["--nosuch"], "Unrecognized command or argument '--nosuch'." },
        { ["--headless", "--screenshot", "x.png"], "--screenshot needs a window, and a headless run draws nothing; leave out --headless or --screenshot." },
        { ["--analytics-url", "javascript:alert(1)"], "--analytics-url expects an http or https address, got 'javascript:alert(1)'." },
        { ["--headless", "--screenshot-every", "1"], "--screenshot-every needs a window, and a headless run draws nothing; leave out --headless or --screenshot-every." },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_one_line_saying_what_the_option_expects_and_exit_code_1(string[] args, string line)
    {
        // Four things must hold together: the code is 1, the error stream has exactly this one
        // line, normal output stays empty, and the launch callback was never reached.
        var (code, output, errors, ran) = Parse(args);

        Assert.Equal(1, code);
        Assert.Equal([line], errors);
        Assert.Equal("", output);
        Assert.Null(ran);
    }

    [Fact]
    public void Good_values_reach_the_launch_options()
    {
        // Several values sit right on a limit and must still be accepted: 0.001 is the shortest
        // frame time, and 0 is allowed for both --quit-after and --frames. --offline=false shows
        // that a switch can also be given an explicit value.
        var (code, _, errors, ran) = Parse(["--headless", "--screen", "800x600", "--scene", "Level2", "--data-dir", "d", "--content", "c", "--seed", "-7",
            "--frame-dt", "0.001", "--input", "i.yaml", "--autoplay", "--quit-after", "0", "--frames", "0", "--report", "r.json", "--offline=false",
            "--common-data-url", "https://example.com/c.json", "--base-data-url", "http://example.com/b.json", "--ads", "fail-show", "--no-analytics",
            "--analytics-url", "http://127.0.0.1:5080"]);

        Assert.Equal((0, []), (code, errors));
        // The comparison is with a separately built instance, so LaunchOptions has to keep
        // comparing by value. FrameDtGiven has no option of its own; it must become true because
        // --frame-dt was passed.
        Assert.Equal(new LaunchOptions
        {
            Headless = true, ScreenWidth = 800, ScreenHeight = 600, Scene = "Level2", DataDir = "d", ContentDir = "c", Seed = -7, FrameDt = 0.001,
            FrameDtGiven = true, InputFile = "i.yaml", Autoplay = true, QuitAfter = 0, Frames = 0, Report = "r.json", Offline = false,
            CommonDataUrl = "https://example.com/c.json", BaseDataUrl = "http://example.com/b.json", Ads = ReefRampage.Platform.AdFill.FailShow,
            NoAnalytics = true, AnalyticsUrl = "http://127.0.0.1:5080",
        }, ran);
        // With no arguments the result must equal a freshly made LaunchOptions, so the defaults of
        // the parser and of the type cannot drift apart.
        Assert.Equal(new LaunchOptions(), Parse([]).Ran);
    }

    /// <summary>
    /// Runs the command line without starting the game and returns the exit code, both streams and
    /// the options handed to the launch. Ran is null when the arguments were refused before the
    /// launch.
    /// </summary>
    private static (int Code, string Output, string[] Errors, LaunchOptions? Ran) Parse(string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        LaunchOptions? ran = null;
        // The callback takes the place of the game: it keeps the options and returns 0, the code
        // of a good run.
        var code = CommandLine.Run(args, options =>
        {
            ran = options;
            return 0;
        }, output, errors);
        // Trimming and dropping empty entries removes carriage returns and the last line break, so
        // a one-line message gives exactly one element and a second line would show as another.
        return (code, output.ToString(), errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), ran);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_taps_and_other_info_lines_only_when_verbose(bool verbose)
    {
        using var temp = new TempFolder();
        // --autoplay makes the taps happen with nobody at the controls, and four seconds must be
        // enough to reach the HelpOk one. A slower start of Level1 would need a longer run here.
        string[] args = ["--headless", "--scene", "Level1", "--autoplay", "--quit-after", "4", "--data-dir", temp["data"], "--content", GameProcess.ContentFolder];

        var run = GameProcess.Run(verbose ? [.. args, "--verbose"] : args);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Comparing with the flag checks both directions: the line must be on the console with
        // --verbose and absent without it. The log file has to contain it in both cases.
        Assert.Equal(verbose, run.Output.Contains("[info] HelpOk"));
        Assert.Contains("[info] HelpOk", File.ReadAllText(Path.Combine(temp["data"], "reef.log")));
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_there_are()
    {
        using var temp = new TempFolder();

        var run = GameProcess.Run(["--headless", "--scene", "nosuch", "--data-dir", temp["data"], "--content", GameProcess.ContentFolder]);

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        // Only the start, the end and Level1 in the middle of the list are fixed, so a new scene
        // can be added without touching this test unless it lands before EngineTest. The folder is
        // built with Path.Combine to match the platform's separator.
        Assert.StartsWith($"--scene expects one of the scenes in {Path.Combine(GameProcess.ContentFolder, "scenes")} (BaseScene, EngineTest, ", line);
        Assert.Contains(", Level1, ", line);
        Assert.EndsWith("), got 'nosuch'.", line);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the scene loads before any window opens, so no display is needed to see the error
    public void A_bad_scene_is_one_line_naming_file_and_line_and_exit_code_1(bool headless)
    {
        using var temp = new TempFolder();
        temp.Write("content/scenes/Broken.yaml", """
            objects:
              - name: Main Camera
                tag: MainCamera
                components:
                  - type: Camera
                    FieldOfView: wide
            """);
        string[] args = ["--content", temp["content"], "--scene", "Broken", "--data-dir", temp["data"], "--frames", "5"];

        // With both display variables cleared, a windowed run that got as far as opening its
        // window would exit 2, so exit code 1 proves the scene was read first.
        var run = GameProcess.Run(headless ? ["--headless", .. args] : args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("content/scenes/Broken.yaml:6: ", line);
        Assert.Contains("FieldOfView", line);
        // "   at " is how .NET begins each line of a stack trace, so this makes sure that no trace
        // reaches the user on either stream.
        Assert.DoesNotContain("   at ", run.Output + run.Errors);
    }

    [Fact]
    public void A_headless_run_writes_its_figures_to_the_report()
    {
        using var temp = new TempFolder();
        var report = temp["out/r.json"];

        // The frame count sets the length of the run: 600 frames of 1/60 s make the 10 game
        // seconds expected below, however long the machine takes.
        var run = GameProcess.Run(["--headless", "--scene", "EngineTest", "--frames", "600", "--report", report, "--data-dir", temp["data"], "--content", GameProcess.ContentFolder]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("EngineTest", (string?)json["scene"]);
        Assert.Equal(600, (int)json["frames"]!);
        Assert.Equal(10.0, (double)json["gameSeconds"]!, 3);
        // Real timings differ between machines, so they are only checked against each other and
        // against wide limits: the median must be above zero and the 95th percentile no smaller
        // than it.
        var median = (double)json["frameMs"]!["median"]!;
        var p95 = (double)json["frameMs"]!["p95"]!;
        Assert.True(median > 0 && p95 >= median, $"frameMs median {median}, p95 {p95}");
        Assert.True((double)json["allocBytesPerFrame"]! >= 0);
        Assert.IsType<JsonObject>(json["prefs"]);
        Assert.IsType<JsonObject>(json["state"]);
        Assert.Equal(0, (int)json["log"]!["errors"]!);
        Assert.True((double)json["phasesMs"]!["updates"]!["median"]! > 0);
        // A headless run draws nothing, so the time for presenting must be exactly zero, while the
        // updates phase above must have taken some.
        Assert.Equal(0, (double)json["phasesMs"]!["present"]!["median"]!);
        Assert.InRange((double)json["launch"]!["firstFrameSeconds"]!, 0.01, 60);
        Assert.True((double)json["launch"]!["peakWorkingSetMB"]! > 10);
    }

    [Fact]
    public void An_unknown_anti_aliasing_is_one_line_and_exit_code_1()
    {
        // --frames 1 ends the run quickly should the value ever be accepted, so the test would
        // fail rather than wait for a game that keeps running.
        var run = GameProcess.Run(["--headless", "--msaa", "8x", "--frames", "1"]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal("--msaa expects auto, off or 4x, got '8x'.", Assert.Single(run.ErrorLines));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_launch_reports_reaching_the_menu_in_the_data_folder_unless_told_not_to(bool noAnalytics)
    {
        using var temp = new TempFolder();
        // Six seconds must be enough to get from the launch to the menu, since the event is
        // written on arrival there.
        string[] args = ["--headless", "--offline", "--quit-after", "6", "--data-dir", temp["data"], "--content", GameProcess.ContentFolder];

        var run = GameProcess.Run(noAnalytics ? [.. args, "--no-analytics"] : args);

        Assert.True(run.ExitCode == 0, run.ToString());
        var file = Path.Combine(temp["data"], "analytics.jsonl");
        // When told not to report, the file must not even be created, and there is nothing further
        // to parse.
        if (noAnalytics)
        {
            Assert.False(File.Exists(file));
            return;
        }

        // Single throws on none or several, so the launch has to write exactly one event, as one
        // JSON object on its own line.
        var line = JsonNode.Parse(File.ReadAllLines(file).Single())!;
        Assert.Equal(("Menu_Page", "com.ostrel.reeframpage"), ((string)line["event"]!, (string)line["game"]!));
    }

    [Fact]
    public void A_plain_offline_launch_runs_the_start_up_on_the_shipped_configuration()
    {
        using var temp = new TempFolder();

        // No scene is named, so the run takes the normal start-up path. --verbose is there because
        // the console leaves out info lines without it, and both Configuration lines are looked
        // for in the output.
        var run = GameProcess.Run(["--headless", "--offline", "--verbose", "--frames", "120", "--data-dir", temp["data"], "--content", GameProcess.ContentFolder]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Configuration: offline, CommonData from the shipped config/CommonData.json.", run.Output);
        Assert.Contains("Configuration: offline, BaseData from the shipped config/BaseData.json.", run.Output);
    }

    [LinuxFact]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_2()
    {
        using var temp = new TempFolder();

        // --headless is left out on purpose, and clearing the X11 and Wayland variables leaves no
        // display to connect to, even on a desktop machine.
        var run = GameProcess.Run(["--scene", "EngineTest", "--frames", "5", "--data-dir", temp["data"], "--content", GameProcess.ContentFolder],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        // The reason in the middle may be any text, but the line must begin with the failure and
        // end with the advice to use --headless.
        Assert.Matches("^Cannot open a window: .+\\. Use --headless\\.$", line);
    }
}
