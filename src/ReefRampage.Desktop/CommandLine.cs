/*
 * Turns the program's arguments into a LaunchOptions and hands it to the run function it is given,
 * returning the exit code. Run builds the command, parses, and either prints the parse errors or
 * invokes the command's action. Each value is checked by its option's own parser, which takes the
 * text through Token and reports a bad one through Reject; conflicts between options are found
 * later, in Read, and travel as an OptionException. Help is the library's own with the exit codes
 * added, and it wins over parse errors.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using ReefRampage.Platform;

namespace ReefRampage.Desktop;

/// <summary>
/// The options of the executable. <c>--help</c> lists them and the exit codes. Every value is checked as it is
/// parsed: a bad one is one line saying what the option expects, and exit code 1.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so the heading prints at
    /// the left edge and the codes two spaces in. HelpWithExitCodes prints this after the options.
    /// </summary>
    public const string ExitCodes = """
        Exit codes:
          0  the run finished and the runtime logged no error
          1  a content or option error (one line names it), or the runtime logged an error
             (a settings file that could not be read or saved counts)
          2  no window could be opened (use --headless)
          3  the game stopped on an unexpected fault (the log file in the data folder has the details)
        Ctrl+C or SIGTERM ends a run as closing its window does: quit messages, final save, report.
        """;

    /// <summary>
    /// The lower end of --frame-dt, which keeps out zero and negative frame times. The option's
    /// message spells out 0.001 as text, so the two have to change together.
    /// </summary>
    private const double MinFrameSeconds = 0.001;

    /// <summary>Parses <paramref name="args"/> and runs; writes help to <paramref name="output"/>, errors to <paramref name="errors"/>.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run, TextWriter output, TextWriter errors)
    {
        var parse = Build(run).Parse(args);
        if (parse.Action is ParseErrorAction)
        {
            // The parse error action is not invoked; its errors are written here, the messages
            // alone and each different one once, so the output stays at one line per problem.
            foreach (var message in parse.Errors.Select(e => e.Message).Distinct()) errors.WriteLine(message);
            return Launcher.Failed;
        }

        // With the default handler off, an exception thrown by the run reaches the caller of this
        // method; only OptionException is answered inside, by the command's action.
        return parse.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = errors,
            EnableDefaultExceptionHandler = false,
            // Signals are the hosts' to answer: they stop the run as a window close does.
            ProcessTerminationTimeout = null,
        });
    }

    /// <summary>
    /// Declares the options and the action that joins them to the run function. Nothing runs until
    /// the returned command is parsed and invoked.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var headless = Flag("--headless", "Run without a window, GPU or sound card, on a fixed frame clock.");
        // Nullable, so that leaving the option out gives null, which Read turns into 1280 by 800.
        // A value counts only if Token finds exactly one and TryParseScreen accepts it; the other
        // paths end in Reject.
        var screen = new Option<(int Width, int Height)?>("--screen")
        {
            Description = "Screen size as WIDTHxHEIGHT (default 1280x800).",
            HelpName = "WxH",
            CustomParser = r => Token(r, "--screen", ScreenExpects) is { } text && TryParseScreen(text) is { } size
                ? size
                : Reject<(int, int)?>(r, "--screen", ScreenExpects),
        };
        var scene = Text("--scene", "NAME", "Start in this scene instead of the start-up chain.", "the name of a scene");
        var dataDir = Text("--data-dir", "DIR", "Folder for settings, saves, logs and screenshots (default: the user's local application data).", "a folder");
        var contentDir = Text("--content", "DIR", "Content folder (default: found next to the program).", "a content folder");
        // The default factory supplies 1 when the option is absent. The 1 after WholeNumber only
        // fills the slot once an error is recorded, and a parse with errors does not get as far as
        // Read.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the random source, for repeatable runs.",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
            CustomParser = r => WholeNumber(r, "--seed", int.MinValue, "a whole number from -2147483648 to 2147483647") ?? 1,
        };
        var frameDt = Seconds("--frame-dt", "Fixed frame time in seconds (default 1/60 headless; wall clock in a window).",
            MinFrameSeconds, 1, "a frame time in seconds from 0.001 to 1");
        var input = Text("--input", "FILE", "Scripted input file (YAML events).", "a scripted input file");
        var autoplay = Flag("--autoplay", "A demo pilot steers the shark.");
        // The upper limit asks only for a finite number: the text Infinity parses as a double, and
        // Seconds refuses it.
        var quitAfter = Seconds("--quit-after", "Stop after this many seconds of game time (a headless run without it or --frames stops after 10 s).", 0, double.MaxValue, "a number of seconds, 0 or more");
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after this many frames.",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--frames", 0, "a whole number of frames, 0 or more"),
        };
        // The ending is compared without regard to case, so shot.PNG passes, while an existing
        // folder named shot.png is refused at parse time rather than when the last frame is saved.
        var screenshot = Text("--screenshot", "FILE", "Save the last frame to this PNG file (windowed).", "a file name ending in .png",
            text => text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && NotAFolder(text));
        var screenshotEvery = new Option<int?>("--screenshot-every")
        {
            Description = "Also save every Nth frame, as frame-000001.png and on, in the data folder's screenshots folder (windowed).",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--screenshot-every", 1, "a whole number of frames, 1 or more"),
        };
        var report = Text("--report", "FILE", "Write a JSON run report (frame times, settings, state, log counts).", "a file name for the report",
            NotAFolder);
        var offline = Flag("--offline", "Behave as if the device had no network.");
        var verbose = Flag("--verbose", "Show every log line on the console, not only warnings and errors (the log file always has them all).");
        var commonUrl = Text("--common-data-url", "URL", "Address of the common configuration document (default: the maker's server on this machine).", "an http or https address", IsWebAddress);
        var baseUrl = Text("--base-data-url", "URL", "Address of the base configuration document (default: the maker's server on this machine).", "an http or https address", IsWebAddress);
        // The parser only tests that the mode is known and keeps the text; Read parses it again to
        // get the value.
        var msaa = Text("--msaa", "MODE", "Anti-aliasing of the window: auto (4x on a GPU, off on a software renderer), off or 4x (default: the settings' choice, else auto).",
            "auto, off or 4x", text => WindowSettings.ParseAntialiasing(text) is not null);
        var ads = new Option<AdFill?>("--ads")
        {
            Description = "How the desktop's advert network answers: fill (default), none (never fills), slow (fills after a long wait), fail-show (fills, but adverts fail to show).",
            HelpName = "fill|none|slow|fail-show",
            CustomParser = r => Token(r, "--ads", AdsExpects) is { } text && ParseAds(text) is { } fill ? fill : Reject<AdFill?>(r, "--ads", AdsExpects),
        };
        var noAnalytics = Flag("--no-analytics", "Report nothing: no analytics lines in the data folder, no uploads, no install count.");
        var analyticsUrl = Text("--analytics-url", "URL", "Also send the analytics events in batches to this maker's server, which also counts the install (default: no events sent; the install counted at http://127.0.0.1:5080).", "an http or https address", IsWebAddress);
        var checkUrl = Text("--connection-check-url", "URL", "Address the start-up asks to decide whether it is online (default: the common configuration address).", "an http or https address", IsWebAddress);

        // An option is recognised only when it is listed here as well as declared above, and its
        // value reaches the run only through Read.
        var root = new RootCommand($"{ReefRampage.Core.ReefGame.Title} — a casual 3D shark game.")
        {
            headless, screen, scene, dataDir, contentDir, seed, frameDt, input, autoplay, quitAfter, frames, screenshot, screenshotEvery, report, offline, verbose, commonUrl, baseUrl, checkUrl, msaa, ads,
            noAnalytics, analyticsUrl,
        };
        // The root command brings its own help option, and Single throws unless there is exactly
        // one. Wrapping its action keeps the usual help and lets the exit codes follow.
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new HelpWithExitCodes((HelpAction)help.Action!);
        root.SetAction(parse =>
        {
            try
            {
                // Read throws OptionException when options contradict each other. The try covers
                // the run too, so the same exception from there also ends as one line and
                // Launcher.Failed.
                return run(Read(parse));
            }
            catch (OptionException e)
            {
                parse.InvocationConfiguration.Error.WriteLine(e.Message);
                return Launcher.Failed;
            }
        });
        return root;

        // Local to Build because values are looked up by the option objects declared above. It is
        // called only after a parse without errors, so each value given has already passed its own
        // parser.
        LaunchOptions Read(ParseResult parse)
        {
            var (w, h) = parse.GetValue(screen) ?? (1280, 800);
            var dt = parse.GetValue(frameDt);
            // A parser sees one option at a time, so a conflict between two can only be found
            // here, once all are known.
            if (parse.GetValue(headless) && parse.GetValue(screenshot) is not null)
                throw new OptionException("--screenshot needs a window, and a headless run draws nothing; leave out --headless or --screenshot.");
            if (parse.GetValue(headless) && parse.GetValue(screenshotEvery) is not null)
                throw new OptionException("--screenshot-every needs a window, and a headless run draws nothing; leave out --headless or --screenshot-every.");
            // FrameDt falls back to 1/60 when the option is absent, and FrameDtGiven tells that
            // fallback from a 1/60 the user asked for.
            return new LaunchOptions
            {
                Headless = parse.GetValue(headless),
                ScreenWidth = w,
                ScreenHeight = h,
                Scene = parse.GetValue(scene),
                DataDir = parse.GetValue(dataDir),
                ContentDir = parse.GetValue(contentDir),
                Seed = parse.GetValue(seed),
                FrameDt = dt ?? 1.0 / 60.0,
                FrameDtGiven = dt is not null,
                InputFile = parse.GetValue(input),
                Autoplay = parse.GetValue(autoplay),
                QuitAfter = parse.GetValue(quitAfter),
                Frames = parse.GetValue(frames),
                Screenshot = parse.GetValue(screenshot),
                ScreenshotEvery = parse.GetValue(screenshotEvery),
                Report = parse.GetValue(report),
                Offline = parse.GetValue(offline),
                Verbose = parse.GetValue(verbose),
                CommonDataUrl = parse.GetValue(commonUrl),
                BaseDataUrl = parse.GetValue(baseUrl),
                ConnectionCheckUrl = parse.GetValue(checkUrl),
                Antialiasing = parse.GetValue(msaa) is { } m ? WindowSettings.ParseAntialiasing(m) : null,
                Ads = parse.GetValue(ads),
                NoAnalytics = parse.GetValue(noAnalytics),
                AnalyticsUrl = parse.GetValue(analyticsUrl),
            };
        }
    }

    /// <summary>
    /// Worded for the error message only; the limits themselves are in TryParseScreen, and both
    /// have to change together.
    /// </summary>
    private const string ScreenExpects = "WIDTHxHEIGHT between 64 and 8192";
    private const string AdsExpects = "one of fill, none, slow, fail-show";

    /// <summary>
    /// Names match exactly, in lower case: Fill or an unknown word gives null, which the --ads
    /// parser turns into an error.
    /// </summary>
    internal static AdFill? ParseAds(string text) => text switch
    {
        "fill" => AdFill.Fill,
        "none" => AdFill.None,
        "slow" => AdFill.Slow,
        "fail-show" => AdFill.FailShow,
        _ => null,
    };

    /// <summary>
    /// Both sides must be plain digits from 64 to 8192, with either case of x between them.
    /// 1280X720 gives (1280, 720); 1280x, 32x720, +1280x720 and 1280x720x2 give null.
    /// </summary>
    internal static (int Width, int Height)? TryParseScreen(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return (w, h);
        return null;
    }

    /// <summary>
    /// A switch: present means true; <c>--name true</c> and <c>--name false</c> are accepted too. Anything else after
    /// it is not taken as its value, so it is reported as an unknown argument.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>Text that must not be empty, and must pass <paramref name="valid"/> when given.</summary>
    private static Option<string?> Text(string name, string helpName, string description, string expects, Func<string, bool>? valid = null) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r => Token(r, name, expects) is { } text && !string.IsNullOrWhiteSpace(text) && (valid?.Invoke(text) ?? true)
            ? text
            : Reject<string?>(r, name, expects),
    };

    /// <summary>A finite number of seconds from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static Option<double?> Seconds(string name, string description, double min, double max, string expects) => new(name)
    {
        Description = description,
        HelpName = "S",
        CustomParser = r => Token(r, name, expects) is { } text
                            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
                            && double.IsFinite(s) && s >= min && s <= max
            ? s
            : Reject<double?>(r, name, expects),
    };

    /// <summary>
    /// Null means the error is already recorded. A leading sign is allowed, so --seed can be
    /// negative, while 1.5, or 2147483648, which overflows an int, fails to parse. Options with a
    /// higher minimum refuse negatives by the last comparison.
    /// </summary>
    private static int? WholeNumber(ArgumentResult r, string name, int min, string expects) =>
        Token(r, name, expects) is { } text && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : Reject<int?>(r, name, expects);

    /// <summary>
    /// Looks at the disk while parsing: a file that exists passes, and so does a path that does not
    /// exist.
    /// </summary>
    private static bool NotAFolder(string text) => !Directory.Exists(text);

    /// <summary>
    /// The address must be absolute with one of these two schemes. Plain localhost:5080 is refused,
    /// because localhost is then read as the scheme.
    /// </summary>
    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    /// <summary>
    /// Gives the option's single value, or records that one was expected and returns null. It must
    /// be called before Reject, which relies on this message having been added.
    /// </summary>
    private static string? Token(ArgumentResult r, string name, string expects)
    {
        if (r.Tokens.Count == 1) return r.Tokens[0].Value;
        r.AddError($"{name} expects {expects}.");
        return null;
    }

    /// <summary>
    /// Records why the value was refused and returns a default that only satisfies the parser's
    /// return type; the error recorded is what stops the run.
    /// </summary>
    private static T Reject<T>(ArgumentResult r, string name, string expects)
    {
        // Token() already said what was missing.
        if (r.Tokens.Count != 1) return default!;
        var token = r.Tokens[0].Value;
        // For --report out, where out is an existing folder, this reads: --report expects a file
        // name for the report, got 'out', which is a folder.
        r.AddError($"{name} expects {expects}, got '{token}'{(token.Length > 0 && Directory.Exists(token) ? ", which is a folder" : "")}.");
        return default!;
    }

    /// <summary>The usual help, then the exit codes.</summary>
    private sealed class HelpWithExitCodes(HelpAction help) : SynchronousCommandLineAction
    {
        /// <summary>
        /// Lets help through when another option is wrong: --seed abc --help prints the help
        /// instead of the error about the seed.
        /// </summary>
        public override bool ClearsParseErrors => true;

        /// <summary>
        /// Writes to the same configured output as the wrapped help and returns that help's own
        /// exit code.
        /// </summary>
        public override int Invoke(ParseResult parseResult)
        {
            var code = help.Invoke(parseResult);
            parseResult.InvocationConfiguration.Output.WriteLine(ExitCodes);
            return code;
        }
    }
}

/// <summary>A command-line value that parses but makes no sense; reported as one line, exit code 1.</summary>
internal sealed class OptionException(string message) : Exception(message);
