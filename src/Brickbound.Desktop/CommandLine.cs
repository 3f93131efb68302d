using System.Globalization;

namespace Brickbound.Desktop;

/// <summary>What the player (or a test script) asked for on the command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>Full path of the folder for prefs, logs and analytics.</summary>
    public string dataDir = CommandLine.DefaultDataDir();
    /// <summary>Seed for the game's random source; null seeds it from the clock.</summary>
    public int? seed;
    /// <summary>The scene to start in.</summary>
    public string scene = CommandLine.StartScene;
    /// <summary>Where to save the last drawn frame as PNG; null plays normally.</summary>
    public string? screenshot;
    /// <summary>Frames drawn before the screenshot is taken.</summary>
    public int frames = CommandLine.DefaultScreenshotFrames;
    /// <summary>Window size in pixels; null picks a portrait window that fits the monitor.</summary>
    public int? width, height;
    public bool fullscreen;
    /// <summary>A scripted pointer drags a piece onto the puzzle board (for looking at it in motion).</summary>
    public bool demoDrag;
    /// <summary>The player bot plays: it drags the pieces, continues and buys in the shop through the pointer.</summary>
    public bool autoplay;
    /// <summary>Developer mode: the debug keys and the developer panels answer.</summary>
    public bool dev;
    /// <summary>Measures the frame cost of each screen against a bare window and prints the table.</summary>
    public bool bench;
}

/// <summary>The outcome of reading the command line: options to run with, the help text, or one error line.</summary>
public sealed class CommandLineResult
{
    public DesktopOptions? options { get; init; }
    public bool showHelp { get; init; }
    /// <summary>One line for standard error when the command line is wrong.</summary>
    public string? error { get; init; }

    public bool ok => error == null;
}

/// <summary>
/// Reads the desktop program's arguments. Pure: it touches neither the disk nor the console, so every
/// case is checked by unit tests; the program prints and exits from its result.
/// </summary>
public static class CommandLine
{
    public const string StartScene = "Launch";
    public const int DefaultScreenshotFrames = 60;
    /// <summary>Frames --bench measures of each screen in each round, unless --frames says otherwise.</summary>
    public const int DefaultBenchFrames = 120;
    public const int MinWindowSide = 200, MaxWindowSide = 4000;
    /// <summary>The exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    public const string Usage =
        "usage: brickbound [options]\n" +
        "  --data-dir DIR       folder for prefs, logs and analytics (default: ~/.local/share/brickbound)\n" +
        "  --seed N             seed the random source with N (default: from the clock)\n" +
        "  --scene NAME         start in the named scene (default: Launch)\n" +
        "  --screenshot FILE    draw some frames, save the last one as PNG and exit\n" +
        "  --frames N           frames drawn before the screenshot (default: 60; needs --screenshot),\n" +
        "                       or with --bench frames measured per screen and round (default: 120)\n" +
        "  --size WxH           window size in pixels, each side 200..4000 (default: portrait, fits the monitor)\n" +
        "  --fullscreen         fill the monitor\n" +
        "  --demo-drag          a scripted pointer drags a piece onto the puzzle board\n" +
        "  --autoplay           the player bot plays (pieces, continue, shop) through the pointer\n" +
        "  --dev                developer mode: debug keys and developer panels (see the README)\n" +
        "  --bench              time each screen's frames against a bare window, print the table and exit\n" +
        "                       (with --screenshot FILE, each screen is also saved as FILE-SCREEN.png)\n" +
        "  --help               print this and exit";

    /// <summary>The user's data folder: ~/.local/share/brickbound on Linux.</summary>
    public static string DefaultDataDir() =>
        Path.GetFullPath(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "brickbound"));

    /// <param name="args">The arguments after the program name; "--name value" and "--name=value" both work.</param>
    /// <param name="isScene">Whether a scene of that name is registered.</param>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, bool> isScene)
    {
        var o = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool framesGiven = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}'");

            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (eq > 0) { name = arg[..eq]; inlineValue = arg[(eq + 1)..]; }

            bool takesValue;
            switch (name)
            {
                case "--help":
                    if (inlineValue != null) return Fail("--help takes no value");
                    return new CommandLineResult { showHelp = true };
                case "--fullscreen":
                case "--demo-drag":
                case "--autoplay":
                case "--dev":
                case "--bench":
                    takesValue = false;
                    break;
                case "--data-dir":
                case "--seed":
                case "--scene":
                case "--screenshot":
                case "--frames":
                case "--size":
                    takesValue = true;
                    break;
                default:
                    return Fail($"unknown option '{name}'");
            }
            if (!seen.Add(name)) return Fail($"{name} is given twice");

            if (!takesValue)
            {
                if (inlineValue != null) return Fail($"{name} takes no value");
                if (name == "--demo-drag") o.demoDrag = true;
                else if (name == "--autoplay") o.autoplay = true;
                else if (name == "--dev") o.dev = true;
                else if (name == "--bench") o.bench = true;
                else o.fullscreen = true;
                continue;
            }

            string value;
            if (inlineValue != null) value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return Fail($"{name} needs a value");
            if (value.Length == 0) return Fail($"{name} needs a value");

            switch (name)
            {
                case "--data-dir":
                    try { o.dataDir = Path.GetFullPath(value); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    { return Fail($"--data-dir: '{value}' is not a usable path"); }
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed: '{value}' is not a whole number");
                    o.seed = seed;
                    break;
                case "--scene":
                    if (!isScene(value)) return Fail($"--scene: no scene named '{value}'");
                    o.scene = value;
                    break;
                case "--screenshot":
                    try { o.screenshot = Path.GetFullPath(value); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    { return Fail($"--screenshot: '{value}' is not a usable path"); }
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames: '{value}' is not a number of frames (1 or more)");
                    o.frames = frames;
                    framesGiven = true;
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail($"--size: '{value}' is not WIDTHxHEIGHT with each side {MinWindowSide}..{MaxWindowSide}");
                    o.width = w;
                    o.height = h;
                    break;
            }
        }

        if (framesGiven && o.screenshot == null && !o.bench) return Fail("--frames needs --screenshot or --bench");
        if (o.bench && !framesGiven) o.frames = DefaultBenchFrames;
        return new CommandLineResult { options = o };
    }

    static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == s.Length - 1) return false;
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)) return false;
        return w >= MinWindowSide && w <= MaxWindowSide && h >= MinWindowSide && h <= MaxWindowSide;
    }

    static CommandLineResult Fail(string message) => new() { error = $"brickbound: {message} (see --help)" };
}
