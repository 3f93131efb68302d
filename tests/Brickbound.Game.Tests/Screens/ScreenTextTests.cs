/*
 * Brings up the game's screens one after another on a headless host and checks the texts a player
 * would see on them. A test builds a scene through Game or through a menu or level rig, runs
 * frames until the screen rests, and calls AssertReadable. That method takes its complaints from
 * Faults, which searches the live objects of the engine, so no host or screen is handed to it and
 * whatever is showing at that moment is measured. Screen rectangles are in reference units of
 * 1080×1920, and ToWindow maps them to real window sizes. Settling matters, because texts caught
 * off their resting scale are left out of the check.
 */
using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Game.Tests.Level;
using Brickbound.Game.Tests.Meta;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Scenes;
using Brickbound.Upgrades;
using Xunit.Abstractions;

namespace Brickbound.Game.Tests.Screens;

/// <summary>
/// Every screen's texts, walked as the player would see them: each shown text lies inside the panel
/// it sits on and inside the screen, and fits its box at no less than the theme's floor, in a
/// portrait window of 540×960 and in a landscape one of 1280×800 (letterboxed).
/// </summary>
[Collection("Engine")]
public class ScreenTextTests
{
    readonly ITestOutputHelper output;
    public ScreenTextTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The reference screen as a window of <paramref name="w"/>×<paramref name="h"/> shows it: scaled to fit, centred.</summary>
    static Rect ToWindow(Rect r, int w, int h)
    {
        // The smaller ratio wins, so the whole reference screen fits and the spare room is split
        // evenly. For 540×960, k is 0.5 with no bars. For 1280×800, k is 800/1920 ≈ 0.417, the
        // picture is 450 wide and ox is 415.
        float k = MathF.Min(w / 1080f, h / 1920f);
        float ox = (w - 1080 * k) / 2, oy = (h - 1920 * k) / 2;
        return new Rect(ox + r.x * k, oy + r.y * k, r.width * k, r.height * k);
    }

    /// <summary>
    /// The slack is in the units of the rectangles passed in: one reference unit on the screen, but
    /// one window pixel after ToWindow, which is two reference units at 540×960.
    /// </summary>
    static bool Inside(Rect inner, Rect outer, float slack = 1f) =>
        inner.x >= outer.x - slack && inner.y >= outer.y - slack && inner.xMax <= outer.xMax + slack && inner.yMax <= outer.yMax + slack;

    /// <summary>The nearest panel under a text: the first ancestor with a visible image.</summary>
    static Image? PanelUnder(Text t)
    {
        // The walk starts at the parent, so an image on the text's own object does not count. An
        // almost transparent image is passed over in favour of one further up, and null means
        // there is no panel to hold the text to.
        for (var p = t.transform.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Image>() is { } img && img.color.a > 0.01f) return img;
        return null;
    }

    /// <summary>Everything wrong with the texts shown now.</summary>
    static List<string> Faults(out int shown)
    {
        // Each text first passes the filters for being shown. Only then is it counted and
        // measured, so one text can add several faults.
        var faults = new List<string>();
        shown = 0;
        float floor = Kit.Theme.minTextSize;
        foreach (var t in GameObject.FindObjectsOfType<Text>())
        {
            if (!t.gameObject.activeInHierarchy || !t.enabled || string.IsNullOrWhiteSpace(t.text) || t.color.a <= 0.01f) continue;
            // a text popping in or out is caught at rest, not mid-motion (a gentle breathing is fine)
            var scale = t.transform.lossyScale;
            // Scales from 0.95 to 1.05 are still measured. Anything further off is neither counted
            // nor checked, so a test must let pop-ups come to rest first.
            if (MathF.Abs(scale.X - 1) > 0.05f || MathF.Abs(scale.Y - 1) > 0.05f) continue;
            // numbers over the battle follow the units; the battle's own test frames those
            if (t.GetComponentInParent<Brickbound.Battle.BattleOverlay>() != null) continue;
            var box = t.rectTransform.GetScreenRect();
            // wholly off the screen is not shown (a panel waiting below); a scrolled list shows what lies in its view
            var seen = new Rect(0, 0, 1080, 1920);
            // Inside a scrolled list the view takes the place of the screen, so rows scrolled out
            // of it are dropped by the overlap test below.
            if (t.GetComponentInParent<ScrollRect>() is { } scroll) seen = ((RectTransform)scroll.transform).GetScreenRect();
            if (!box.Overlaps(seen)) continue;
            // Without a scroll view, seen is the full 1080×1920 and this is false. It is true for
            // a view smaller than the screen in either direction.
            bool clipped = seen.width < 1080 || seen.height < 1920;
            shown++;
            string what = $"'{t.text.Replace("\n", "\\n")}' ({t.gameObject.name})";
            // The box carries the object's scale, so it is divided out to get the size the text is
            // laid out in: a box 210 wide at scale 1.05 is fitted as 200.
            float size = TextMetrics.FittedSize(t, box.size / new Vector2(scale.X, scale.Y));
            if (size < floor - 0.01f) faults.Add($"{what} shrinks to {size:F1} px in {box}");
            // a row of a scrolled list runs under the bars at the ends of its view; its place there is the list's
            if (clipped) continue;
            if (!Inside(box, new Rect(0, 0, 1080, 1920))) faults.Add($"{what} leaves the screen: {box}");
            // The same box is tried in both windows, and each window it leaves gives a fault of
            // its own.
            foreach (var (w, h) in new[] { (540, 960), (1280, 800) })
                if (!Inside(ToWindow(box, w, h), new Rect(0, 0, w, h))) faults.Add($"{what} leaves a {w}x{h} window");
            // A text with no visible image above it skips this check, since the screen bounds are
            // then its only limit.
            if (PanelUnder(t) is { } panel && !Inside(box, panel.rectTransform.GetScreenRect()))
                faults.Add($"{what} at {box} spills out of its panel {panel.gameObject.name} {panel.rectTransform.GetScreenRect()}");
        }
        return faults;
    }

    /// <summary>
    /// The minimum count keeps a blank or half-built screen from passing merely because it has no
    /// texts to fault. All faults go to the test output before the assertion, so one run lists them
    /// together.
    /// </summary>
    void AssertReadable(string screen, int atLeast = 3)
    {
        var faults = Faults(out int shown);
        Assert.True(shown >= atLeast, $"{screen}: only {shown} texts shown");
        foreach (var f in faults) output.WriteLine(screen + ": " + f);
        Assert.True(faults.Count == 0, screen + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The store callback runs before the scene is loaded, so the scene is built from the values it
    /// writes. The fixed seed makes random choices repeat between runs, and the three frames let
    /// the new scene start up.
    /// </summary>
    static HeadlessHost Game(string scene, Action? store = null)
    {
        var host = new HeadlessHost(seed: 4);
        store?.Invoke();
        GameScenes.RegisterAll();
        host.LoadScene(scene);
        host.Frames(3);
        return host;
    }

    [Fact]
    public void TheLaunchScreen()
    {
        var host = Game(GameScenes.Launch);
        host.Frames(30);
        AssertReadable("launch", atLeast: 2);
    }

    [Fact]
    public void TheMenusBattleTabAndItsQuestions()
    {
        var menu = new MenuRig();
        menu.Settle();
        AssertReadable("menu");
        menu.parts.resetQuestion!.SetActive(true);
        menu.Settle();
        AssertReadable("start-over question");
        // The question is closed again so that the continue screen is measured without it.
        menu.parts.resetQuestion.SetActive(false);
        menu.parts.continueScreen.content!.SetActive(true);
        menu.Settle();
        AssertReadable("continue screen");
    }

    [Fact]
    public void TheStatsTabAndItsBuyWindow()
    {
        // No tab is tapped before StatsOpen is asserted, so with 30 of the currency stored the
        // menu is expected to come up on the stats tab.
        var menu = new MenuRig(() => SaveManager.PermStatCurrency = 30);
        menu.Settle();
        Assert.True(menu.StatsOpen);
        AssertReadable("stats tab");
        menu.TapStep(0);
        menu.Settle();
        Assert.True(menu.stats.buyWindowContent!.activeInHierarchy);
        AssertReadable("buy window");
    }

    [Fact]
    public void TheLevelHudAndTheRunBetweenPhases()
    {
        var level = new BattleLevel();
        level.host.Frames(120);
        AssertReadable("level hud");
    }

    [Fact]
    public void TheBlockPhase()
    {
        var host = Game(BlockPhaseDemoScene.SceneName);
        // The condition is never met, so this simply runs for the full limit of 2.5, and its
        // result is ignored.
        host.RunUntil(() => false, 2.5f);
        AssertReadable("block phase");
    }

    [Fact]
    public void TheShop()
    {
        var host = Game(UpgradeShopScene.Name);
        // The pattern is false while the canvas or its content is still null, so the wait can
        // begin before the shop exists. The further 1.5 lets it slide in, since a panel still off
        // the screen would not be counted.
        Assert.True(host.RunUntil(() => UpgradeCanvas.instance?.content is { activeInHierarchy: true }, 3));
        host.RunUntil(() => false, 1.5f);
        AssertReadable("shop");
    }

    [Fact]
    public void TheEndScreens()
    {
        // The run starts on the level's last wave, so the fight needs to clear only that one to
        // reach the win screen. The wave number equals the number of waves in the list.
        int last = ContentLibrary.Default.Get<LevelDataObj>("Level1").enemyWavesList!.enemyWaves.Count;
        var won = new BattleLevel(before: () => { SaveManager.CurrentWave = last; SaveManager.CurrentLevelHighestWave = last - 1; });
        Assert.True(won.host.RunUntil(() => won.ctx.winCanvas.content!.activeInHierarchy, 120));
        won.host.RunUntil(() => false, 2);
        AssertReadable("win screen");

        var lost = new BattleLevel();
        // Developer mode goes on before the key is pressed, because P is used here as the
        // developer shortcut that brings up the lose screen.
        lost.host.developerMode = true;
        lost.host.Input.KeyDown(KeyCode.P);
        Assert.True(lost.host.RunUntil(() => lost.ctx.loseCanvas.content!.activeInHierarchy, 5));
        lost.host.RunUntil(() => false, 2);
        AssertReadable("lose screen");
    }

    [Fact]
    public void ThePauseScreenAndItsSettings()
    {
        var level = new BattleLevel();
        level.host.Frames(30);
        level.ctx.pauseMenu.Pause();
        level.host.Frames(40);
        AssertReadable("pause");
        // The settings are opened from the paused state without resuming, as a player would reach
        // them.
        level.ctx.pauseMenu.OpenSettings();
        level.host.Frames(40);
        AssertReadable("settings");
    }

    /// <summary>The level's screens that only show now and then: each opened the way the game opens it.</summary>
    [Theory]
    [InlineData("developer panel")]
    [InlineData("board reset question")]
    [InlineData("lesson caption")]
    [InlineData("boss wave")]
    [InlineData("score pop-ups")]
    [InlineData("a long run's upgrades")]
    public void TheLevelsOccasionalScreens(string screen)
    {
        int last = ContentLibrary.Default.Get<LevelDataObj>("Level1").enemyWavesList!.enemyWaves.Count;
        // Each case only brings its screen up and proves that it is there; the shared
        // AssertReadable at the end does the measuring. The rigs can go out of scope because the
        // texts are found through the engine.
        switch (screen)
        {
            case "developer panel":
                var dev = new BattleLevel();
                dev.host.developerMode = true;
                dev.host.Input.KeyPress(KeyCode.F1);
                dev.host.Frames(10);
                Assert.True(dev.ctx.developerPanel.activeInHierarchy);
                break;
            case "board reset question":
                var phase = Game(BlockPhaseDemoScene.SceneName);
                phase.RunUntil(() => false, 2.5f);
                // The question is switched on directly, after the block phase has settled.
                BlockGameController.instance!.resetBoardContent!.SetActive(true);
                phase.Frames(40);
                break;
            case "lesson caption":
                // The tutorial flag is cleared before the level is built, so the lesson plays. The
                // hand is awaited first, and the caption gets 20 more frames to come to rest.
                var lesson = new BattleLevel(before: () => SaveManager.BlockGameTutorialDone = 0);
                Assert.True(lesson.host.RunUntil(() => lesson.ctx.tutorialHand.activeInHierarchy, 60));
                lesson.host.Frames(20);
                Assert.True(lesson.ctx.tutorialCaption.gameObject.activeInHierarchy);
                break;
            case "boss wave":
                // Starting on the last wave brings the boss health bar up without playing the
                // waves before it.
                var boss = new BattleLevel(before: () => SaveManager.CurrentWave = last);
                Assert.True(boss.host.RunUntil(() => boss.ctx.waveCanvas.bossHpBarContent!.activeInHierarchy, 30));
                boss.host.Frames(10);
                break;
            case "score pop-ups":
                // every pop-up at rest, with the longest texts the scoring writes into them
                var board = Game(BlockPhaseDemoScene.SceneName);
                board.RunUntil(() => false, 2.5f);
                var score = GameObject.FindObjectsOfType<BlockGameScoreController>().Single();
                score.baseBlockScoreText!.text = "+270";
                score.linesCompletedText!.text = "QUADRA";
                score.linesCompletedMultiplierText!.text = score.comboMultiplierText!.text = "+120";
                score.comboCountText!.text = "12";
                foreach (var pop in score.baseBlockScoreContent.Concat(score.linesCompletedContent).Concat(score.comboContent))
                {
                    // The pop-up's own component is turned off before its object is shown, so it
                    // cannot animate or hide the text again. The scale is set to one because
                    // Faults skips texts that are away from it.
                    pop.enabled = false;
                    pop.gameObject.SetActive(true);
                    pop.transform.localScale = Vector3.One;
                }
                board.Frames(2);
                // Faults passes over hidden or faded texts in silence, so these are checked by
                // hand first; otherwise a pop-up that failed to show would go unmeasured.
                foreach (var t in new[] { score.baseBlockScoreText, score.linesCompletedText, score.comboCountText, score.comboMultiplierText })
                    Assert.True(t.gameObject.activeInHierarchy && t.color.a > 0.5f, t.name + " is not shown");
                break;
            case "a long run's upgrades":
                // the lower half's list full, every entry with a level under its icon
                var run = new BattleLevel();
                run.host.Frames(30);
                // Levels are stored by upgrade ID, so duplicates are dropped to give each summary
                // row its own upgrade. One-level upgrades are left out, and the count is asserted
                // next so that a short list cannot pass for a full one.
                var levelled = ContentLibrary.Default.Get<UpgradeListContainerObj>("AllUpgradeLists").AllUpgrades
                    .Where(u => !u.hasMaxLevel || u.maxLevel > 1).DistinctBy(u => u.upgradeID).Take(LevelScene.RunSummaryEntries).ToList();
                Assert.Equal(LevelScene.RunSummaryEntries, levelled.Count);
                // Level 12 is written whatever the upgrade's cap, to give each row a two-digit
                // text. The summary needs the explicit Refresh below because the levels go
                // straight into the save.
                foreach (var u in levelled) SaveManager.SetUpgradeLevel(u.upgradeID, 12);
                run.ctx.runSummary.Refresh();
                run.host.Frames(2);
                Assert.All(run.ctx.runSummary.entries, e => Assert.Equal("LV 12", e.level!.text));
                Assert.True(run.ctx.runSummary.entries.TrueForAll(e => e.level!.gameObject.activeInHierarchy));
                break;
        }
        AssertReadable(screen);
    }

    [Theory]
    [InlineData(PromoScenes.Promo1)]
    [InlineData(PromoScenes.Promo2)]
    public void ThePromotionalClips(string scene)
    {
        var host = Game(scene);
        host.RunUntil(() => false, 2);
        AssertReadable(scene);
    }

    [Fact]
    public void TheMenusSettingsQuitQuestionAndDeveloperPanel()
    {
        var menu = new MenuRig();
        menu.Settle();
        // The minimum of 20 used below adds up as one title, 3 × 2 for the volumes, 6 × 2 for the
        // switches and one BACK.
        menu.parts.settings.Open();
        menu.Settle();
        // the title, three volumes with their values, six switches with their states, BACK
        AssertReadable("menu settings", atLeast: 20);
        menu.parts.settings.Close();
        menu.parts.back.quitQuestion!.SetActive(true);
        menu.Settle();
        AssertReadable("quit question");
        menu.parts.back.quitQuestion.SetActive(false);

        menu.host.developerMode = true;
        // The key is held across one whole frame before it is released, so the menu has a frame in
        // which to see it go down.
        menu.host.Input.KeyDown(KeyCode.F1);
        menu.host.Frame();
        menu.host.Input.KeyUp(KeyCode.F1);
        menu.Settle();
        Assert.True(GameObject.Find("DebugPanel")!.activeInHierarchy);
        AssertReadable("developer panel", atLeast: 8);
    }

    /// <summary>A fault as long as the screen shows: nine full lines, one of them a path too long for a line of its own.</summary>
    const string LongFault = "levels/chapter3/Level14.json: field 'enemyWavesList.enemyWaves[12].spawns[3].unitStats': " +
        "no unit stats record named 'enemy-broodmother-hatchling-variant-of-the-deep-woods' was found among the " +
        "eleven records of the units folder; the names are matched exactly, so check the spelling and the case of " +
        "every letter, and whether the record was renamed or moved to another folder since the level was written, " +
        "or whether its file fails to load for a reason of its own.";

    [Theory]
    [InlineData("Broken", "levels/Level9.json: field 'enemyWavesList': missing: a level needs its list of waves")]
    [InlineData("Broken", LongFault)]
    [InlineData(MainMenuScene.Name, LongFault)]
    public void TheScreenShownInPlaceOfOneThatFailed(string scene, string fault)
    {
        // With throwOnError off, the builder's exception does not end the test, and the failure
        // screen gets its chance to load.
        var host = new HeadlessHost { throwOnError = false };
        GameScenes.RegisterAll();
        // This comes after RegisterAll so that, for the main menu's name, the throwing builder
        // replaces the real one.
        SceneManager.Register(scene, () => throw new InvalidOperationException(fault));
        host.LoadScene(scene);
        host.Frames(3);
        // The failure screen must be the active scene before its texts mean anything. The minimum
        // then follows the message: a fault wrapped into nine lines needs at least 3 + 9 = 12
        // texts.
        Assert.Equal(SceneManager.FailedSceneName, SceneManager.activeSceneName);
        // the heading, the failed screen's name, every line of the message and the way out
        AssertReadable("failed " + scene, atLeast: 3 + SceneFailedScreen.Wrap(fault).Count);
    }

    [Fact]
    public void ThePuzzleSandbox()
    {
        var host = Game(PuzzleScene.SandboxName);
        host.Frames(30);
        AssertReadable("puzzle sandbox");
    }

    [Theory]
    [InlineData("cannot write to the data folder")]
    [InlineData("the data folder cannot be made")]
    [InlineData("the data folder is a file")]
    public void TheSaveProblemBannerOverTheMenu(string problem)
    {
        var menu = new MenuRig();
        // The banner is built on top of a menu that is already up, so the check covers the menu's
        // texts as well as the banner's. The message is written before the content is shown.
        var banner = MetaScreens.BuildSaveProblemBanner();
        banner.message!.text = SaveProblemBanner.Heading + problem;
        banner.content!.SetActive(true);
        menu.Settle();
        AssertReadable("save-problem banner");
    }
}
