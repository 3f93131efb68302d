using Raylib_cs;

namespace Brickbound.EndToEnd;

/// <summary>
/// Starts the real built desktop program as a player would. Needs a display: test.sh runs the tests
/// under a virtual one (xvfb-run).
/// </summary>
[Collection(ProgramRunner.Collection)]
public sealed class DesktopProgramTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "brickbound-e2e-" + Guid.NewGuid().ToString("N"));

    public DesktopProgramTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    internal static (int exitCode, string stdout, string stderr) Run(TimeSpan timeout, params string[] args) =>
        ProgramRunner.Run(ProgramRunner.ProgramPath(), timeout, args);

    /// <summary>
    /// The frame bench times each screen under its name only while that screen is what shows (a fight
    /// whose wave ended, or an end screen whose key did not take in a later round, used to be timed as
    /// the block phase): every round of every screen reaches it, and each gets its row in the table.
    /// </summary>
    [Fact]
    public void The_frame_bench_reaches_every_screen_in_every_round()
    {
        ProgramRunner.RequireDisplay();
        var (code, stdout, stderr) = Run(TimeSpan.FromSeconds(120), "--bench", "--frames", "2", "--size", "300x500");

        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        foreach (var screen in new[] { "bare window", "menu", "stats tab", "fight", "block phase mid-drag", "shop", "end screen" })
            Assert.Contains("\n" + screen + " ", "\n" + stdout.Replace("\r", ""));
    }

    [Fact]
    public void A_screenshot_run_draws_the_launch_screen_and_exits()
    {
        ProgramRunner.RequireDisplay();
        string png = Path.Combine(dir, "launch.png");
        string data = Path.Combine(dir, "data");

        var (code, _, stderr) = Run(TimeSpan.FromSeconds(90), "--screenshot", png, "--frames", "30", "--data-dir", data, "--size", "540x960", "--seed", "7");

        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        Assert.True(File.Exists(png), "no screenshot was written");
        Assert.True(File.Exists(Path.Combine(data, "brickbound.log")), "the log is not in the data folder");

        var (colors, width, height) = ProgramRunner.ReadPng(png);
        Assert.Equal(540, width);
        Assert.Equal(960, height);
        // the upper part holds the 3D battle view, the lower half the UI: both must show something
        var all = new HashSet<int>();
        var top = new HashSet<int>();
        var bottom = new HashSet<int>();
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            int rgb = c.R << 16 | c.G << 8 | c.B;
            all.Add(rgb);
            (i / width < height / 2 ? top : bottom).Add(rgb);
        }
        Assert.True(all.Count > 100, $"the screenshot is nearly flat: {all.Count} colours");
        Assert.True(top.Count > 20 && bottom.Count > 20, $"colours: {top.Count} in the upper half, {bottom.Count} in the lower half");
    }

    /// <summary>
    /// A window large enough that the battle view is drawn straight into it, not enlarged off screen
    /// first: the shop (its cards are pictures painted into textures of their own) must show the battle
    /// and the cards where they belong, not a bare sky with the whole screen shrunk into a corner.
    /// </summary>
    [Fact]
    public void A_large_window_shows_the_battle_and_the_shop_in_place()
    {
        ProgramRunner.RequireDisplay();
        string png = Path.Combine(dir, "shop.png");
        var (code, _, stderr) = Run(TimeSpan.FromSeconds(90), "--scene", "ShopSandbox", "--screenshot", png, "--frames", "30",
            "--data-dir", Path.Combine(dir, "data"), "--size", "1240x1980", "--seed", "7");
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");

        var (colors, w, h) = ProgramRunner.ReadPng(png);
        int Colours(float y0, float y1)
        {
            var seen = new HashSet<int>();
            for (int y = (int)(y0 * h); y < (int)(y1 * h); y++)
                for (int x = w / 5; x < w * 4 / 5; x++) { var c = colors[y * w + x]; seen.Add(c.R << 16 | c.G << 8 | c.B); }
            return seen.Count;
        }
        // the battle view (sky, ground, hero) and the cards with their texts
        int battle = Colours(0.15f, 0.4f), cards = Colours(0.6f, 0.9f);
        Assert.True(battle > 20 && cards > 20, $"colours: {battle} in the battle view, {cards} over the cards");
    }

    /// <summary>
    /// The won screen in the window: the hero's 3D figure, drawn through its view in the UI, shows at
    /// full colour over the screen's dim and panel beside the full bar's end (under the dim its blue
    /// would be darkened to a third, under the panel not seen at all).
    /// </summary>
    [Fact]
    public void The_won_screen_draws_the_heros_figure_over_its_dim()
    {
        ProgramRunner.RequireDisplay();
        string png = Path.Combine(dir, "win.png");
        var (code, _, stderr) = Run(TimeSpan.FromSeconds(90), "--scene", "WinDemo", "--screenshot", png, "--frames", "400",
            "--data-dir", Path.Combine(dir, "data"), "--size", "540x960", "--seed", "7");
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");

        var (colors, width, _) = ProgramRunner.ReadPng(png);
        // above the bar's right end, where the hero cheers: its body's blue, lit
        int blue = 0;
        for (int y = 300; y < 430; y++)
            for (int x = 400; x < 520; x++)
            {
                var c = colors[y * width + x];
                if (c.B >= 150 && c.B - c.R >= 80) blue++;
            }
        Assert.True(blue > 150, $"{blue} pixels of the hero's blue at full colour");
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "30")]
    [InlineData("--size", "10x10")]
    public void A_wrong_command_line_exits_2_with_one_line_on_stderr(params string[] args)
    {
        var (code, stdout, stderr) = Run(TimeSpan.FromSeconds(60), [.. args, "--data-dir", Path.Combine(dir, "data")]);

        Assert.Equal(2, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("brickbound: ", lines[0]);
        Assert.Equal("", stdout.Trim());
    }

    [Fact]
    public void A_line_break_is_heard_in_the_audio_capture_at_the_frames_of_the_break()
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // the tune off, so that what is heard is the effects alone
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"settings.musicVolume\": 0 }\n");
        string wav = Path.Combine(dir, "sound.wav");

        // the demo completes two rows two seconds in
        var (code, _, stderr) = Run(TimeSpan.FromSeconds(90), "--scene", "BlockPhaseDemo", "--screenshot", Path.Combine(dir, "x.png"), "--frames", "200",
            "--audio-capture", wav, "--data-dir", data, "--size", "270x480", "--seed", "7");

        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        var (rate, samples) = Brickbound.Engine.WavWriter.Read(wav);
        Assert.Equal(44100, rate);
        Assert.Equal(200 * 735, samples.Length); // exactly the frames' length of sound
        float Rms(double from, double to)
        {
            int a = (int)(from * rate), b = (int)(to * rate);
            double sum = 0;
            for (int i = a; i < b; i++) sum += samples[i] * samples[i];
            return (float)Math.Sqrt(sum / (b - a));
        }
        float before = Rms(0.5, 1.9), during = Rms(2.0, 2.6);
        Assert.True(before < 0.005f, $"sound before the break: {before}");
        Assert.True(during > 0.03f, $"the break is not heard: {during}");
    }
}
