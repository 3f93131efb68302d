/*
 * Feeds command lines to the parser in-process, each written as one string and split at spaces,
 * and checks the options or the error text that come back. Good lines are compared through
 * Describe, which turns the parsed options into a short string in a fixed order; bad lines only
 * have to contain the expected fragment. The last test goes on to how a parsed size competes with
 * the remembered window size, for which it swaps the process-wide preference store and puts it
 * back.
 */
using Brickbound.Desktop;

namespace Brickbound.EndToEnd;

public class CommandLineTests
{
    /// <summary>
    /// The parser learns which scenes exist only through the predicate built on this list, so a
    /// scene test needs its name here. The match is exact, case included.
    /// </summary>
    static readonly string[] scenes = ["Launch", "MainMenu"];

    /// <summary>
    /// An empty line needs its own case because splitting "" gives one empty argument, not none.
    /// Splitting at each space also means that no value in these tests can contain one.
    /// </summary>
    static CommandLineResult Parse(string line) =>
        CommandLine.Parse(line.Length == 0 ? [] : line.Split(' '), name => Array.IndexOf(scenes, name) >= 0);

    [Fact]
    public void No_arguments_play_the_launch_scene_in_the_default_window()
    {
        var r = Parse("");
        Assert.True(r.ok);
        var o = r.options!;
        Assert.Equal("Launch", o.scene);
        Assert.Null(o.seed);
        Assert.Null(o.screenshot);
        Assert.Null(o.width);
        Assert.False(o.fullscreen);
        // Only the last folder name is compared, since the path above it depends on the user and
        // the environment.
        Assert.True(Path.IsPathFullyQualified(o.dataDir));
        Assert.Equal("brickbound", Path.GetFileName(o.dataDir));
    }

    /// <summary>
    /// The expected text follows the order of Describe, not the order typed: "--record s.replay
    /// --seed 3" gives "seed=3 record=s.replay". The rows also pin the default frame counts, 60 for
    /// a screenshot and 120 for the bench, and the inclusive size limits: 200X4000 passes, with a
    /// capital X too.
    /// </summary>
    [Theory]
    [InlineData("--seed 42", "seed=42")]
    [InlineData("--seed -7", "seed=-7")]
    [InlineData("--seed=9", "seed=9")]
    [InlineData("--scene MainMenu", "scene=MainMenu")]
    [InlineData("--screenshot shot.png", "screenshot=shot.png frames=60")]
    [InlineData("--screenshot shot.png --frames 30", "screenshot=shot.png frames=30")]
    [InlineData("--frames 5 --screenshot=shot.png", "screenshot=shot.png frames=5")]
    [InlineData("--size 1200x800", "size=1200x800")]
    [InlineData("--size 200X4000", "size=200x4000")]
    [InlineData("--fullscreen --seed 1", "fullscreen seed=1")]
    [InlineData("--autoplay --demo-drag", "autoplay demo-drag")]
    [InlineData("--record s.replay --seed 3", "seed=3 record=s.replay")]
    [InlineData("--replay s.replay", "replay=s.replay")]
    [InlineData("--replay=s.replay --headless", "replay=s.replay headless")]
    [InlineData("--fault-after 30", "fault-after=30")]
    [InlineData("--scene MainMenu --screen 1080x1080", "scene=MainMenu screen=1080x1080")]
    [InlineData("--mute --audio-capture out.wav", "mute capture=out.wav")]
    [InlineData("--dev --scene MainMenu", "dev scene=MainMenu")]
    [InlineData("--bench --size 540x960", "bench frames=120 size=540x960")]
    [InlineData("--frames 5 --bench", "bench frames=5")]
    public void Good_command_lines_give_their_options(string line, string expected)
    {
        var r = Parse(line);
        // The parser's own error is the failure message, so a rejected row shows why.
        Assert.True(r.ok, r.error);
        Assert.Equal(expected, Describe(r.options!));
    }

    [Fact]
    public void Version_asks_for_the_version()
    {
        var r = Parse("--version");
        Assert.True(r.ok && r.showVersion);
    }

    [Fact]
    public void Data_dir_is_made_absolute()
    {
        var r = Parse("--data-dir some/where");
        Assert.True(r.ok, r.error);
        // The parser runs in this process, so both sides resolve the relative path against the
        // same current directory.
        Assert.Equal(Path.GetFullPath("some/where"), r.options!.dataDir);
    }

    [Fact]
    public void Help_asks_for_the_usage_text()
    {
        // Help is asked for after another valid option and still yields an ok result.
        var r = Parse("--seed 3 --help");
        Assert.True(r.ok);
        Assert.True(r.showHelp);
        Assert.Contains("--screenshot", CommandLine.Usage);
        Assert.EndsWith("scenes: Launch, MainMenu", CommandLine.Help(["MainMenu", "Launch"]));
        // The names go in unsorted and come out with their numbers ordered by value: Level2 stands
        // before Level10, where a plain text sort would put Level10 first. The bare Level precedes
        // the numbered ones.
        Assert.EndsWith("scenes: Icon, Level, Level1, Level2, Level10, Level15, MainMenu",
            CommandLine.Help(["Level10", "MainMenu", "Level2", "Level15", "Icon", "Level1", "Level"]));
    }

    /// <summary>
    /// Several rows sit just past a limit: 199 and 4001 are one outside the accepted sizes, and
    /// 99999999999 does not fit an int. In "--seed --fullscreen" the second option is not swallowed
    /// as the seed's value, although "--seed -7" is a good line.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-seed 3", "unexpected argument '-seed'")]
    [InlineData("launch", "unexpected argument 'launch'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--audio-capture", "--audio-capture needs a value")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--seed --fullscreen", "--seed needs a value")]
    [InlineData("--seed=", "--seed needs a value")]
    [InlineData("--seed abc", "not a whole number")]
    [InlineData("--seed 99999999999", "not a whole number")]
    [InlineData("--scene Nowhere", "no scene named 'Nowhere'")]
    [InlineData("--frames 30", "--frames needs --screenshot")]
    [InlineData("--autoplay=1", "--autoplay takes no value")]
    [InlineData("--dev=1", "--dev takes no value")]
    [InlineData("--screenshot a.png --frames 0", "not a number of frames")]
    [InlineData("--screenshot a.png --frames ten", "not a number of frames")]
    [InlineData("--size 199x800", "--size")]
    [InlineData("--size 800x4001", "--size")]
    [InlineData("--size 800", "--size")]
    [InlineData("--size x800", "--size")]
    [InlineData("--size 800x", "--size")]
    [InlineData("--size -800x600", "--size")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--headless", "--headless needs --replay")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay a --seed 4", "--seed cannot be used with --replay")]
    [InlineData("--replay a --scene MainMenu", "--scene cannot be used with --replay")]
    [InlineData("--replay a --record b", "--record cannot be used with --replay")]
    [InlineData("--replay a --autoplay", "--autoplay cannot be used with --replay")]
    [InlineData("--replay a --screen 1080x1080", "--screen cannot be used with --replay")]
    [InlineData("--replay a --dev", "--dev cannot be used with --replay")]
    [InlineData("--fault-after 0", "not a number of frames")]
    [InlineData("--screen 100x100", "--screen")]
    [InlineData("--version=2", "--version takes no value")]
    public void Bad_command_lines_give_one_error_line(string line, string expected)
    {
        var r = Parse(line);
        Assert.False(r.ok);
        // A failed parse hands out no half-filled options that a caller could start with.
        Assert.Null(r.options);
        Assert.Contains(expected, r.error);
        // The program's error output is expected to be a single line, so the message must not
        // break.
        Assert.DoesNotContain('\n', r.error!);
    }

    [Fact]
    public void The_window_opens_at_its_remembered_size_unless_the_command_line_gives_one()
    {
        // The store is shared by the whole process, so the current one is kept and restored in the
        // finally block, even when an assertion throws.
        var before = Brickbound.Engine.Prefs.Store;
        try
        {
            Brickbound.Engine.Prefs.Use(new Brickbound.Engine.MemoryPrefs());
            // The last value of the tuple is true only when the size came from the store; the
            // defaults and a command-line size both give false.
            Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, false), WindowSettings.StartSize(new DesktopOptions()));
            Brickbound.Meta.GameSettings.RememberWindowSize(700, 1100);
            Assert.Equal((700, 1100, true), WindowSettings.StartSize(new DesktopOptions()));
            // 700x1100 is still remembered at this point, so this shows that the command line wins
            // over the store.
            Assert.Equal((1200, 800, false), WindowSettings.StartSize(Parse("--size 1200x800").options!));
            Brickbound.Meta.GameSettings.RememberWindowSize(90000, 1100); // a store edited by hand
            // One bad number discards the pair: 1100 was accepted as a height above, but with a
            // width of 90000 both fall back to the defaults.
            Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, false), WindowSettings.StartSize(new DesktopOptions()));
        }
        finally { Brickbound.Engine.Prefs.Use(before); }
    }

    /// <summary>
    /// Adds a part only for what was set, so an option that appears unasked breaks the comparison
    /// too. The order of the lines here is the order the expected strings must use. A new option
    /// needs a line here, or the good rows cannot see it.
    /// </summary>
    static string Describe(DesktopOptions o)
    {
        var parts = new List<string>();
        if (o.fullscreen) parts.Add("fullscreen");
        if (o.autoplay) parts.Add("autoplay");
        if (o.demoDrag) parts.Add("demo-drag");
        if (o.mute) parts.Add("mute");
        // Paths are shown relative to the current directory, so the expected text is the same
        // wherever the tests run.
        if (o.audioCapture != null) parts.Add($"capture={Path.GetRelativePath(Environment.CurrentDirectory, o.audioCapture)}");
        if (o.dev) parts.Add("dev");
        // The frame count is printed only with the bench or a screenshot; in other cases its value
        // goes unchecked.
        if (o.bench) parts.Add($"bench frames={o.frames}");
        if (o.seed != null) parts.Add($"seed={o.seed}");
        // Launch is the default scene and is left out, which keeps the rows that name no scene
        // short.
        if (o.scene != "Launch") parts.Add($"scene={o.scene}");
        if (o.screenshot != null) parts.Add($"screenshot={Path.GetRelativePath(Environment.CurrentDirectory, o.screenshot)} frames={o.frames}");
        if (o.width != null) parts.Add($"size={o.width}x{o.height}");
        if (o.screenWidth != null) parts.Add($"screen={o.screenWidth}x{o.screenHeight}");
        if (o.record != null) parts.Add($"record={Path.GetRelativePath(Environment.CurrentDirectory, o.record)}");
        if (o.replay != null) parts.Add($"replay={Path.GetRelativePath(Environment.CurrentDirectory, o.replay)}");
        if (o.headless) parts.Add("headless");
        if (o.faultAfter != null) parts.Add($"fault-after={o.faultAfter}");
        return string.Join(' ', parts);
    }
}
