/*
 * Checks which scene follows the launch, the debug operations and panel, the frame rate readout
 * and the sideways camera movement. Most tests drive the shared host field frame by frame, while
 * the panel test uses the host inside its own menu rig. Input is queued on the host and takes
 * effect when a frame runs, so a key press is followed by at least one frame before its result is
 * checked.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Scenes;
using Brickbound.Upgrades;

namespace Brickbound.Game.Tests.Meta;

/// <summary>The launch scene's choice of the first scene, and the development aids.</summary>
[Collection("Engine")]
public sealed class LaunchAndDebugTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts with
    /// its own host.
    /// </summary>
    readonly HeadlessHost _host = new();

    /// <summary>
    /// The row with 7 shows that the flag counts as done for a value other than 1 as well.
    /// </summary>
    [Theory]
    [InlineData(1, "MainMenu")]
    [InlineData(7, "MainMenu")]
    [InlineData(0, "Level1")]
    public void The_launch_shows_its_title_then_opens_the_menu_or_the_first_level_while_the_tutorial_is_not_done(int tutorialDone, string first)
    {
        SaveManager.BlockGameTutorialDone = tutorialDone;
        GameScenes.RegisterAll();
        _host.LoadScene(GameScenes.Launch);
        // The title must still be up after these 60 frames; the change of scene then has 2 more
        // seconds to happen.
        _host.Frames(60);
        Assert.Equal(GameScenes.Launch, SceneManager.activeSceneName);
        Assert.True(_host.RunUntil(() => SceneManager.activeSceneName != GameScenes.Launch, 2f));
        Assert.Equal(first, SceneManager.activeSceneName);
        _host.Frames(3);
        if (first == "Level1")
            Assert.Equal("Level1", LevelManager.instance!.levelData!.name);   // no menu chose a record: the level's own
        else
            Assert.NotNull(BattleCanvas.instance);
    }

    [Fact]
    public void The_debug_operations_edit_the_store_directly()
    {
        // The name doubles as the key under which the level is stored, which is why the lookups
        // below ask for "A" and "B".
        var a = new UpgradeObj { name = "A" };
        var b = new UpgradeObj { name = "B" };
        var debug = new GameObject("Debug").AddComponent<DebugController>();
        debug.upgrades = [a, b];
        debug.AddUpgradeLevel();
        debug.AddUpgradeLevel();
        Assert.Equal(2, SaveManager.GetUpgradeLevel("A"));
        Assert.Equal(2, SaveManager.GetUpgradeLevel("B"));
        debug.ResetUpgradeLevel();
        Assert.Equal(0, SaveManager.GetUpgradeLevel("A"));

        debug.AddAttackPermStat();
        debug.AddHealthPermStat();
        debug.AddHealthPermStat();
        debug.UnlockNextLevel();
        debug.SkipTutorial();
        // The fresh store holds 30, so taking 100 leaves -70: the amount is not held at zero.
        DebugController.AddPermStatCurrency(-100);
        Assert.Equal(1, SaveManager.PlayerPermAttackUpgradeLevel);
        Assert.Equal(2, SaveManager.PlayerPermHealthUpgradeLevel);
        Assert.Equal(2, SaveManager.CurrentLevel);
        Assert.Equal(1, SaveManager.BlockGameTutorialDone);
        Assert.Equal(-70, SaveManager.PermStatCurrency);
    }

    [Fact]
    public void The_developer_panel_opens_with_F1_in_developer_mode_and_its_edits_show_in_a_fresh_menu()
    {
        // Starting from zero makes the 1000 checked below come from the button alone.
        var menu = new MenuRig(() => SaveManager.PermStatCurrency = 0);
        // The search includes inactive objects because the panel starts hidden.
        var panel = menu.parts.debug.GetComponentsInChildren<Image>(true).Single(i => i.name == "DebugPanel").gameObject;
        Assert.False(panel.activeSelf);
        menu.host.Input.KeyPress(KeyCode.F1);
        menu.host.Frame();
        Assert.False(panel.activeSelf);                       // a player's F1 opens nothing
        menu.host.developerMode = true;
        menu.host.Input.KeyPress(KeyCode.F1);
        menu.host.Frame();
        Assert.True(panel.activeSelf);
        menu.Tap(panel.GetComponentsInChildren<Button>().Single(x => x.name == "Debug +1000 gems"));
        menu.host.Frame();
        Assert.Equal(1000, SaveManager.PermStatCurrency);
        Assert.Equal("1000", menu.parts.counter.textDisplay!.text);
        Assert.True(menu.StatsOpen);                          // the fresh menu finds a step it can buy
    }

    /// <summary>
    /// Game time at 2.5 times speed gives the same text as normal speed, so the readout follows
    /// real frame time. The milliseconds are 1000 divided by the rate shown: 1000 / 60 is 16.7, and
    /// 1000 / 0.30 is 3333.3.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, "60.00 FPS (16.7 ms)")]
    [InlineData(false, 2.5f, "60.00 FPS (16.7 ms)")]
    [InlineData(true, 1f, "0.30 FPS (3333.3 ms)")]
    public void The_frame_rate_readout_measures_real_frames_and_its_median_climbs_slowly(bool median, float timeScale, string shown)
    {
        var go = new GameObject("Fps");
        var text = go.AddComponent<Text>();
        var fps = go.AddComponent<FPSDisplay>();
        fps.showMedian = median;
        Time.timeScale = timeScale;
        _host.Frame();                                        // its first frame takes the label
        Assert.True(_host.RunUntil(() => text.text.Length > 0, 2f));
        Assert.Equal(shown, text.text);
        Assert.Equal(6f, fps.FPSAverage, 2);
        Assert.Equal(0.3f, fps.FPSMedian, 2);
        fps.ResetMedianAndAverage();
        Assert.Equal(0f, fps.FPSMedian);
    }

    [Fact]
    public void The_camera_body_follows_the_horizontal_input_and_keeps_its_vertical_motion()
    {
        var go = new GameObject("CameraBody");
        var body = go.AddComponent<Rigidbody2D>();
        // Without gravity, the vertical speed of 1.5 can change only if the movement code
        // overwrites it, which is what the test watches for.
        body.gravityScale = 0;
        var move = go.AddComponent<CameraMove>();
        move.rb = body;
        move.speed = 4;
        _host.Frame();
        body.velocity = new Vector2(0, 1.5f);
        _host.Input.KeyDown(KeyCode.D);
        _host.Frames(3);
        // Full input to the right times the speed of 4 gives 4.
        Assert.Equal(4f, body.velocity.X, 3);
        Assert.Equal(1.5f, body.velocity.Y, 3);
        Assert.True(go.transform.position.X > 0, "the body moves with its velocity");
        _host.Input.KeyUp(KeyCode.D);
        _host.Frames(3);
        Assert.Equal(0f, body.velocity.X, 3);
        Assert.Equal(1.5f, body.velocity.Y, 3);
        // Taken after the release has brought the sideways speed to zero, so any later change in x
        // would be drift.
        float x = go.transform.position.X;
        _host.Frames(3);
        Assert.Equal(x, go.transform.position.X, 4);          // stopped sideways
    }
}
