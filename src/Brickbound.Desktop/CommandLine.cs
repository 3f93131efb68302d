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
    /// <summary>The reference screen the game lays itself out on; null for the portrait 1080×1920.</summary>
    public int? screenWidth, screenHeight;
    public bool fullscreen;
    /// <summary>A scripted pointer drags a piece onto the puzzle board (for looking at it in motion).</summary>
    public bool demoDrag;
    /// <summary>The player bot plays: it drags the pieces, continues and buys in the shop through the pointer.</summary>
    public bool autoplay;
    /// <summary>Where this session's replay goes; null records it into the data folder's replays.</summary>
    public string? record;
    /// <summary>A replay to play back in place of the player's input.</summary>
    public string? replay;
    /// <summary>Plays the replay without a window.</summary>
    public bool headless;
    /// <summary>Raises a deliberate fault after this many frames (to check the crash report).</summary>
    public int? faultAfter;
    /// <summary>Developer mode: the debug keys and the developer panels answer.</summary>
    public bool dev;
    /// <summary>Measures the frame cost of each screen against a bare window and prints the table.</summary>
    public bool bench;
    /// <summary>No sound at all, whatever the settings say.</summary>
    public bool mute;
    /// <summary>Everything the game plays, mixed, goes to this WAV file instead of a device; null plays normally.</summary>
    public string? audioCapture;
}

/// <summary>The outcome of reading the command line: options to run with, the help text, or one error line.</summary>
public sealed class CommandLineResult
{
    public DesktopOptions? options { get; init; }
    public bool showHelp { get; init; }
    public bool showVersion { get; init; }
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
        "  --screen WxH         the screen the game lays itself out on (default: 1080x1920; the icon is 1080x1080)\n" +
        "  --demo-drag          a scripted pointer drags a piece onto the puzzle board\n" +
        "  --autoplay           the player bot plays (pieces, continue, shop) through the pointer\n" +
        "  --record FILE        write this session's replay to FILE (default: the data folder's replays/)\n" +
        "  --replay FILE        play a recorded session back and print the digest of the store at its end\n" +
        "  --headless           with --replay: play it without a window\n" +
        "  --fault-after N      raise a deliberate fault after N frames (to check the crash report)\n" +
        "  --version            print the version and exit\n" +
        "  --mute               no sound\n" +
        "  --audio-capture FILE write everything the game plays, mixed, to a WAV file (no audio device needed)\n" +
        "  --dev                developer mode: debug keys and developer panels (see the README)\n" +
        "  --bench              time each screen's frames against a bare window, print the table and exit\n" +
        "                       (with --screenshot FILE, each screen is also saved as FILE-SCREEN.png)\n" +
        "  --help               print this and exit";

    /// <summary>The usage text followed by the names <c>--scene</c> takes, the levels in play order (Level2 before Level10).</summary>
    public static string Help(IEnumerable<string> scenes) =>
        Usage + "\nscenes: " + string.Join(", ", scenes.OrderBy(Stem, StringComparer.Ordinal).ThenBy(Number).ThenBy(s => s, StringComparer.Ordinal));

    /// <summary>A scene name without the number it ends with.</summary>
    static string Stem(string name) => name.TrimEnd("0123456789".ToCharArray());

    static long Number(string name) => long.TryParse(name.AsSpan(Stem(name).Length), out long n) ? n : -1;

    /// <summary>The user's data folder: ~/.local/share/brickbound on Linux (see <see cref="DataFolder"/>).</summary>
    public static string DefaultDataDir() => DataFolder.ForThisMachine();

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
                case "--version":
                    if (inlineValue != null) return Fail("--version takes no value");
                    return new CommandLineResult { showVersion = true };
                case "--fullscreen":
                case "--demo-drag":
                case "--autoplay":
                case "--headless":
                case "--dev":
                case "--bench":
                case "--mute":
                    takesValue = false;
                    break;
                case "--data-dir":
                case "--seed":
                case "--scene":
                case "--screenshot":
                case "--frames":
                case "--size":
                case "--record":
                case "--replay":
                case "--fault-after":
                case "--screen":
                case "--audio-capture":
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
                else if (name == "--headless") o.headless = true;
                else if (name == "--dev") o.dev = true;
                else if (name == "--bench") o.bench = true;
                else if (name == "--mute") o.mute = true;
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
                case "--record":
                case "--replay":
                    string full;
                    try { full = Path.GetFullPath(value); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    { return Fail($"{name}: '{value}' is not a usable path"); }
                    if (name == "--record") o.record = full; else o.replay = full;
                    break;
                case "--fault-after":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int after) || after < 1)
                        return Fail($"--fault-after: '{value}' is not a number of frames (1 or more)");
                    o.faultAfter = after;
                    break;
                case "--audio-capture":
                    try { o.audioCapture = Path.GetFullPath(value); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    { return Fail($"--audio-capture: '{value}' is not a usable path"); }
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames: '{value}' is not a number of frames (1 or more)");
                    o.frames = frames;
                    framesGiven = true;
                    break;
                case "--screen":
                    if (!TryParseSize(value, out int sw, out int sh))
                        return Fail($"--screen: '{value}' is not WIDTHxHEIGHT with each side {MinWindowSide}..{MaxWindowSide}");
                    o.screenWidth = sw;
                    o.screenHeight = sh;
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail($"--size: '{value}' is not WIDTHxHEIGHT with each side {MinWindowSide}..{MaxWindowSide}");
                    o.width = w;
                    o.height = h;
                    break;
            }
        }

        if (o.headless && o.replay == null) return Fail("--headless needs --replay");
        if (o.replay != null)
        {
            // a replay brings its own seed, store and input, and starts where the session started
            foreach (var (given, option) in new[] { (o.seed != null, "--seed"), (seen.Contains("--scene"), "--scene"), (o.record != null, "--record"),
                         (o.autoplay, "--autoplay"), (o.demoDrag, "--demo-drag"), (o.screenWidth != null, "--screen"), (o.dev, "--dev"), (o.bench, "--bench") })
                if (given) return Fail($"{option} cannot be used with --replay");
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
