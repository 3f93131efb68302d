/*
 * Checks the pause screen over a running fight, the settings screen with its store, and what
 * Escape, Enter and a refused purchase do in the menu. Fights come from a BattleLevel or from the
 * game's own scenes played by a bot, while menu tests use a MenuRig. Input is queued on the host
 * as key presses or clicks, and frames are then run so that the game can react before anything is
 * asserted. Time, audio, settings and the current screens are static state, so the class shares
 * the Engine collection with the menu tests and does not run beside them.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Game.Tests.Level;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Meta;

/// <summary>The pause screen over a level, the settings and their store, and Escape in the menu.</summary>
[Collection("Engine")]
public class PauseAndSettingsTests
{
    static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    /// <summary>
    /// Inactive buttons are searched too, so one under a closed screen is found. Single throws when
    /// the name is absent or occurs twice below the root, so names must be unique there.
    /// </summary>
    static Button Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(true).Single(b => b.name == name);

    /// <summary>Everything of a fight a player could see move.</summary>
    static string Snapshot(BattleLevel level)
    {
        // Joined into one text so that two moments compare with a plain equality check, and a
        // failure shows which line differs. The clock is included, so game time that creeps on
        // during a pause shows up even if no unit has moved.
        var parts = new List<string>
        {
            $"time {Time.time}", $"hero {level.ctx.hero.transform.position}",
            $"hero health {PlayerController.instance!.resourceController!.health.currentAmount}",
            $"storage {level.ctx.blockStorage.fill?.value}", $"kills {level.spawner.currentWaveEnemiesKilled}",
        };
        foreach (var e in BattleLevel.Enemies())
            parts.Add($"{e.name} {e.transform.position} {e.GetComponent<ResourceController>()!.health.currentAmount}");
        foreach (var p in GameObject.FindObjectsOfType<Projectile>())
            parts.Add($"shot {p.transform.position}");
        return string.Join("\n", parts);
    }

    [Fact]
    public void AFightPausedForTenSecondsChangesNothingAndResumesWhereItWas()
    {
        var level = new BattleLevel();
        // Waits for an enemy and a shot in flight, so the snapshot holds things that would move if
        // the pause leaked.
        Assert.True(level.host.RunUntil(() => BattleLevel.Enemies().Length > 0 && GameObject.FindObjectsOfType<Projectile>().Length > 0, 20));
        float scale = Time.timeScale;
        Assert.NotEqual(1f, scale); // a fight runs faster than the block phase: the restore must be exact

        level.host.Input.KeyPress(KeyCode.Escape);
        level.host.Frame();
        var menu = PauseMenu.instance!;
        Assert.True(menu.isPaused);
        Assert.True(menu.content!.activeInHierarchy);
        string before = Snapshot(level);
        // Counted after the pause has opened, so a sound made by opening it is not taken for one
        // made during it.
        int cuesBefore = Audio.history.Count;

        // Ten seconds at 60 frames a second. The host keeps running frames; only game time stands
        // still.
        level.host.Frames(600);
        // a click anywhere lands on the pause screen's shade, and the level's keys do nothing
        level.host.Click(new Vector2(540, 1600));
        level.host.Input.KeyPress(KeyCode.R);
        level.host.Frames(2);
        Assert.Equal(before, Snapshot(level));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(cuesBefore, Audio.history.Count);

        level.host.Click(Centre(Named(menu.content!, "Resume")));
        Assert.False(menu.isPaused);
        Assert.False(menu.content!.activeSelf);
        // Compared with the scale saved before the pause, since resuming to a plain 1 would slow
        // the fight down.
        Assert.Equal(scale, Time.timeScale);
        level.host.Frames(30);
        Assert.NotEqual(before, Snapshot(level));
    }

    /// <summary>
    /// Escape peels off one layer at a time: from the settings it returns to the pause screen, and
    /// only the second press resumes. The level stays paused in between, even while the pause
    /// screen's own content is hidden behind the settings.
    /// </summary>
    [Fact]
    public void ThePauseControlInTheTopBarPausesAndEscapeFromItsSettingsComesBackToIt()
    {
        var level = new BattleLevel();
        level.host.Frames(10);
        level.host.Click(Centre(level.ctx.pauseButton));
        var menu = PauseMenu.instance!;
        Assert.True(menu.isPaused);

        level.host.Click(Centre(Named(menu.content!, "Settings")));
        Assert.True(menu.settings!.isOpen);
        Assert.False(menu.content!.activeSelf);
        level.host.Input.KeyPress(KeyCode.Escape);
        level.host.Frames(2);
        Assert.False(menu.settings.isOpen);
        Assert.True(menu.content!.activeSelf);
        Assert.True(menu.isPaused);
        level.host.Input.KeyPress(KeyCode.Escape);
        level.host.Frames(2);
        Assert.False(menu.isPaused);
    }

    [Fact]
    public void LosingTheFocusPausesUnlessThePlayerTurnedItOff()
    {
        var level = new BattleLevel();
        level.host.Frames(5);
        GameSettings.pauseWhenUnfocused = false;
        Application.isFocused = false;
        level.host.Frames(2);
        Assert.False(PauseMenu.instance!.isPaused);
        // Focus comes back before the setting is turned on, so the second half begins with a fresh
        // loss of focus.
        Application.isFocused = true;
        level.host.Frames(2);
        GameSettings.pauseWhenUnfocused = true;
        Application.isFocused = false;
        level.host.Frames(2);
        Assert.True(PauseMenu.instance!.isPaused);
        // coming back does not resume by itself: the player does
        Application.isFocused = true;
        level.host.Frames(2);
        Assert.True(PauseMenu.instance!.isPaused);
    }

    /// <summary>
    /// Plays the real scenes from start to finish: a bot clears the first wave, the player leaves
    /// through the pause screen, and the menu must offer the run and reopen it at the same wave.
    /// </summary>
    [Fact]
    public void MainMenuFromThePauseScreenLeavesARunTheMenuOffersToContinue()
    {
        var host = new HeadlessHost(11, new MemoryPrefs());
        SaveManager.BlockGameTutorialDone = 1;
        GameScenes.RegisterAll();
        var bot = AutoPlayer.Attach(host.Input);
        bool fighting = false;
        GameEvents.BlockGameDone += () => fighting = true;
        host.LoadScene("Level1");
        // The block phase must have ended at least once and the saved wave must have moved from 1
        // to 2, which is the progress the continue offer needs.
        Assert.True(host.RunUntil(() => fighting && SaveManager.CurrentWave == 2, 300), "the bot did not finish the first wave");
        // The bot is switched off so that its input cannot mix with the key press and clicks
        // below.
        bot.gameObject.SetActive(false);
        host.Frames(60);
        SaveManager.PermStatCurrency = 0; // an affordable step would open the stats tab in place of the offer

        host.Input.KeyPress(KeyCode.Escape);
        host.Frames(2);
        host.Click(Centre(Named(PauseMenu.instance!.content!, "MainMenu")));
        host.Frames(3);
        Assert.Equal(MainMenuScene.Name, SceneManager.activeSceneName);
        // The pause had set the scale to 0; leaving through it must put it back, or the menu would
        // open frozen.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ContinueSessionCanvas.instance!.content!.activeInHierarchy, "the menu does not offer the run");

        host.Click(Centre(Named(ContinueSessionCanvas.instance.content!, "Continue")));
        host.Frames(3);
        Assert.Equal("Level1", SceneManager.activeSceneName);
        // Waits until both the level's manager and its spawner exist, so the wave is read after
        // the level has come up and could have overwritten it.
        Assert.True(host.RunUntil(() => LevelManager.instance != null && EnemyWaveSpawner.instance != null, 2));
        Assert.Equal(2, SaveManager.CurrentWave);
    }

    [Fact]
    public void SettingsAreStoredUnderTheirOwnKeysAndSurviveANewHostAndEveryReset()
    {
        // The rig starts on an empty store, so the values read first are the defaults.
        var menu = new MenuRig();
        // defaults for a first launch
        Assert.Equal((80, 60, 80), (GameSettings.masterVolume, GameSettings.musicVolume, GameSettings.effectsVolume));
        Assert.False(GameSettings.mute);
        Assert.True(GameSettings.screenShake && GameSettings.edgeFlash && GameSettings.pauseWhenUnfocused);

        // the player changes them on the settings screen
        menu.Tap(menu.parts.settingsButton);
        var screen = menu.parts.settings;
        Assert.True(screen.isOpen);
        var track = (RectTransform)screen.musicSlider!.transform;
        var r = track.GetScreenRect();
        // A click a quarter of the way along the track sets 25, counted in whole percent.
        menu.host.Click(new Vector2(r.x + r.width * 0.25f, r.center.Y));
        Assert.Equal(25, GameSettings.musicVolume);
        Assert.Equal("25%", screen.musicValue!.text);
        // The stored 25 reaches the audio as 0.25. The master volume of 80 is not multiplied in
        // here, which would give 0.2.
        Assert.Equal(0.25f, Audio.musicVolume, 0.001f);
        foreach (var name in new[] { "MUTE", "SCREEN SHAKE" })
            menu.host.Click(Centre(Named(screen.content!, name)));
        Assert.True(GameSettings.mute && Audio.muted);
        // Both halves must be false: the stored setting and the switch in the shaker that it
        // controls.
        Assert.False(GameSettings.screenShake || CameraShaker.shakesEnabled);
        Assert.Equal("ON", screen.switches[(int)SettingsCanvas.Switch.Mute].state.text);

        // every reset of the progress leaves them be
        menu.parts.menu.ResetGame();
        menu.host.Frames(2);
        var debug = new DebugController();
        debug.ResetUpgradeLevel();
        SaveManager.instance?.ResetAfterRun();
        Assert.Equal(25, GameSettings.musicVolume);
        Assert.True(GameSettings.mute);

        // and a new host on the same store reads them back
        var store = (MemoryPrefs)Prefs.Store;
        // A new host starts with the sound on although the store says mute; only Apply carries the
        // stored settings over to the audio.
        new HeadlessHost(2, store);
        Assert.False(Audio.muted);
        GameSettings.Apply();
        Assert.True(Audio.muted);
        Assert.Equal(25, GameSettings.musicVolume);
        Assert.False(GameSettings.screenShake);
        Assert.All(new[] { GameSettings.MusicVolumeKey, GameSettings.MuteKey }, k => Assert.StartsWith("settings.", k));
    }

    /// <summary>
    /// Walks through the dialogs in order, since Escape acts on whatever is open: it closes the
    /// reset question or the settings, and asks to quit only when neither is up.
    /// </summary>
    [Fact]
    public void EscapeInTheMenuClosesTheTopDialogElseAsksToQuit()
    {
        var menu = new MenuRig();
        var back = menu.parts.back;
        menu.Tap(menu.parts.resetButton);
        Assert.True(menu.parts.resetQuestion!.activeSelf);

        menu.host.Input.KeyPress(KeyCode.Escape);
        menu.host.Frames(2);
        Assert.False(menu.parts.resetQuestion.activeSelf);
        Assert.False(back.quitQuestion!.activeSelf);

        // Enter on the question keeps everything, and the play button under it stays still
        menu.Tap(menu.parts.resetButton);
        menu.host.Input.KeyPress(KeyCode.Return);
        menu.host.Frames(2);
        Assert.False(menu.parts.resetQuestion.activeSelf);
        Assert.Empty(menu.levelLoads);

        menu.host.Input.KeyPress(KeyCode.Escape);
        menu.host.Frames(2);
        Assert.True(back.quitQuestion.activeSelf);
        // Enter is the question's primary control: stay
        menu.host.Input.KeyPress(KeyCode.Return);
        menu.host.Frames(2);
        Assert.False(back.quitQuestion.activeSelf);
        Assert.Empty(menu.levelLoads);   // the play button under it did not act
        Assert.False(Application.quitRequested);

        menu.Tap(menu.parts.settingsButton);
        menu.host.Input.KeyPress(KeyCode.Escape);
        menu.host.Frames(2);
        Assert.False(menu.parts.settings.isOpen);
        Assert.False(back.quitQuestion.activeSelf);

        // Calls the handler directly instead of pressing Escape; with nothing open it raises the
        // quit question, and only its Quit button requests the exit.
        back.Back();
        menu.host.Click(Centre(Named(back.quitQuestion, "Quit")));
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void BuyWithoutTheGemsIsGreyedAndSaysWhyWithTheRefusedSound()
    {
        // Five gems do not pay for the first step, so the menu opens on the battle tab and the
        // stats tab has to be tapped first.
        var menu = new MenuRig(() => SaveManager.PermStatCurrency = 5);
        // The checks below look for sounds by name in the history, so the game's clips must be
        // loaded before any tap.
        GameAudio.EnsureLoaded();
        menu.Tap(menu.parts.statsNavButton);
        menu.TapStep(0);
        var buy = menu.stats.buyBtnContent!.GetComponent<Button>()!;
        var refusal = buy.GetComponent<RefusedControl>()!;
        menu.host.Frame();
        Assert.False(buy.interactable);
        Assert.Equal(Kit.Theme.disabled.top, buy.GetComponent<Image>()!.color);

        // Marks the end of the history, so that only sounds made after this point are searched.
        int from = Audio.history.Count;
        // The button is not interactable, yet the tap must still be answered: the refusal control
        // on it plays the sound and shows the reason.
        menu.Tap(buy);
        Assert.Contains(Audio.history.Skip(from), c => c.name == "Refused");
        Assert.True(refusal.message!.gameObject.activeInHierarchy);
        Assert.Equal("Not enough gems", refusal.message.text);
        Assert.Equal(5, SaveManager.PermStatCurrency);

        // with the gems it buys, with the purchase sound
        SaveManager.PermStatCurrency = 500;
        // The gems were written straight to the save, so the screen needs frames to notice them;
        // the same wait lets the message run out.
        menu.host.Frames(100);
        Assert.False(refusal.message.gameObject.activeInHierarchy);
        Assert.True(buy.interactable);
        from = Audio.history.Count;
        menu.host.Input.KeyPress(KeyCode.Return);
        menu.host.Frames(2);
        Assert.Contains(Audio.history.Skip(from), c => c.name == "Purchase");
        Assert.Equal(1, SaveManager.PlayerPermAttackUpgradeLevel);
    }
    /// <summary>Pops a critical number on a unit in one frame: in a physics step (where hits land), or after every Update of the frame.</summary>
    sealed class CritAt : Component
    {
        /// <summary>
        /// The one frame in which to pop, compared with Time.frameCount; in others the callbacks do
        /// nothing.
        /// </summary>
        public int frame;
        public string when = "";
        public ResourceController? target;

        /// <summary>
        /// A frame can hold more than one physics step, so this case may pop more than one number;
        /// the test asks only that there is at least one.
        /// </summary>
        public override void FixedUpdate() { if (when == "physics") Pop(); }
        public override void Update() { if (when == "update") Pop(); }
        public override void LateUpdate() { if (when == "late") Pop(); }

        void Pop()
        {
            if (Time.frameCount != frame || target == null) return;
            target.DmgTextPopup(new DamageHolder(43, true), null, null, target.transform.position + new Vector3(0, 1.2f, 0));
        }
    }

    /// <summary>
    /// A critical number that pops in the very frame Escape opens the pause (in the physics step
    /// before it, or after it), or while the fight is paused, is drawn under the pause screen's
    /// shade like every other battle number: each one comes before the shade in the UI's drawing
    /// order, and the opaque shade covers it, for the whole pause.
    /// </summary>
    [Theory]
    [InlineData("physics", 0)]
    [InlineData("late", 0)]
    [InlineData("update", 20)]
    public void ACriticalNumberPoppingAsThePauseOpensOrWhilePausedLiesUnderItsShade(string when, int framesAfterEscape)
    {
        var level = new BattleLevel();
        Assert.True(level.host.RunUntil(() => BattleLevel.Enemies().Length > 0, 20));
        var crit = new GameObject("CritAt").AddComponent<CritAt>();
        crit.target = PlayerController.instance!.resourceController;
        crit.when = when;
        level.host.Frame();   // its first frame: from the next one on it takes part in the physics steps
        // The next frame is the one that handles Escape. At frame 100 an offset of 0 gives 101,
        // the Escape frame itself, and 20 gives 121, well into the pause. Running 1 + offset
        // frames then ends exactly on the popping frame.
        crit.frame = Time.frameCount + 1 + framesAfterEscape;
        level.host.Input.KeyPress(KeyCode.Escape);
        level.host.Frames(1 + framesAfterEscape);
        var menu = PauseMenu.instance!;
        Assert.True(menu.isPaused);
        var shade = menu.content!.GetComponentsInChildren<Image>().Single(i => i.gameObject.name == "Dim");
        Assert.True(shade.color.a >= 0.5f);
        // The shade must fill the whole 1080 by 1920 screen, or a number could lie beside it
        // instead of under it.
        Assert.Equal(new Rect(0, 0, 1080, 1920), shade.rectTransform.GetScreenRect());

        for (int f = 0; f < 60; f++)
        {
            var labels = GameObject.FindObjectsOfType<WorldLabel>();
            // The critical number must stay clearly visible in all 60 frames; without this the
            // loop over the labels could pass with nothing to compare.
            Assert.Contains(labels, l => l.gameObject.name == "CritNumber" && l.uiText!.color.a > 0.5f);
            var drawn = UIDrawOrder.Elements();
            // A lower index is drawn earlier and so lies underneath. IndexOf gives -1 for an
            // element that is not drawn, which would count as under the shade, so both positions
            // are also checked against 0.
            int under = drawn.IndexOf(shade);
            Assert.True(under >= 0, "the shade is drawn");
            foreach (var label in labels)
            {
                int at = drawn.IndexOf(label.uiText!);
                Assert.True(at >= 0 && at < under, $"{label.gameObject.name} \"{label.text}\" is drawn at {at}, the shade at {under}, {f} frames into the pause");
            }
            level.host.Frame();
        }
    }
}
