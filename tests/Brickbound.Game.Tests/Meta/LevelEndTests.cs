using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Game.Tests.Level;
using Brickbound.Meta;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Meta;

/// <summary>
/// The end screens through the whole level scene: a run won at its last wave or lost to the debug
/// kill key, the reward worked out from the wave the run reached, the bar and the count-up, and the
/// payment and the way back to the menu through the take control, pressed with the pointer.
/// </summary>
[Collection("Engine")]
public class LevelEndTests
{
    /// <summary>A level of ten waves of one feeble enemy that drops no block progress.</summary>
    static LevelDataObj TenWaves(int perWave = 3, int bonus = 20)
    {
        var kind = new UnitStatsObj { name = "test-feeble", maxHealth = 1, damage = 1, blockProgress = 0, moveSpeed = 2 };
        var wave = new EnemyWaveObj
        {
            name = "FeebleWave",
            enemyGroups = [new EnemyGroup { enemyKinds = [kind], enemyCount = new(1, 1), spawnInterval = new(0.2f, 0.2f), initialDelay = new(0.1f, 0.1f) }],
        };
        return new LevelDataObj
        {
            name = "EndLevel", sceneName = "EndLevel", levelDisplayName = "Test Fields", startingBlocksToGive = 0, enemyDifficultyMultiplier = 1,
            permCurrencyToGivePerWave = perWave, levelCompletionBonus = bonus,
            enemyWavesList = new EnemyWaveListObj { name = "TenWaves", enemyWaves = Enumerable.Repeat(wave, 10).ToList() },
        };
    }

    /// <summary>A run resumed at <paramref name="wave"/> with <paramref name="pieces"/> saved pieces in the storage.</summary>
    static BattleLevel Resume(LevelDataObj record, int wave, int highest, int pieces) => new(record, before: () =>
    {
        SaveManager.CurrentWave = wave;
        SaveManager.CurrentLevelHighestWave = highest;
        SaveManager.HasSavedProgress = 1;
        SaveManager.SaveStoredBlocks(Enumerable.Repeat("Single", pieces).ToList());
        if (!SceneManager.IsRegistered(LevelScene.MainMenuScene))
            SceneManager.Register(LevelScene.MainMenuScene, () => new GameObject("TestMenu"));
    });

    static void Press(BattleLevel level, Button button)
    {
        var at = PuzzleLevel.Screen(button.transform);
        level.host.Input.PointerDown(at);
        level.host.Frame();
        level.host.Input.PointerUp(at);
        level.host.Frame();
    }

    static void KillHero(BattleLevel level)
    {
        level.host.developerMode = true;
        level.host.Input.KeyDown(KeyCode.P);
        Assert.True(level.host.RunUntil(() => level.ctx.levelManager.lost, 2));
    }

    [Fact]
    public void AWonLevelPaysItsWavesTheBonusAndTheStoredPiecesOnlyWhenTaken()
    {
        var level = Resume(TenWaves(), wave: 10, highest: 9, pieces: 4);
        var win = level.ctx.winCanvas;
        Assert.Equal(4, level.ctx.blockStorage.storedBlocks.Count);
        Assert.False(win.content!.activeSelf);

        int rewardAtEvent = -1;
        GameEvents.OnLevelWon += () => rewardAtEvent = win.currencyToGive;
        Assert.True(level.host.RunUntil(() => level.ctx.levelManager.won, 60));
        // worked out inside the event, from wave 10; the run is reset right after
        Assert.Equal(30 + 20 + 4, rewardAtEvent);
        Assert.Equal(1, SaveManager.CurrentWave);
        Assert.Equal(54, win.currencyToGive);
        Assert.Equal(1f, win.targetFill);
        Assert.Equal("Wave: 10/10", win.waveText!.text);
        Assert.False(level.ctx.loseCanvas.content!.activeSelf);

        // pressing take while the bar still fills does nothing
        Assert.True(level.host.RunUntil(() => win.content.activeSelf, 3));
        Assert.Equal(1, Haptics.Count(HapticType.Success));
        Assert.True(win.playerAnim!.GetBool(LevelEndCanvas.MovingParameter));
        Press(level, level.ctx.winTakeButton);
        Assert.False(win.canTakeReward);
        Assert.Equal(30, SaveManager.PermStatCurrency);
        Assert.Equal(0, GameObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == "PermCurrencyIcon"));

        // the count-up runs with the bar and lands on the reward when it is full
        var counted = new List<int>();
        Assert.True(level.host.RunUntil(() =>
        {
            counted.Add(int.Parse(win.currencyText!.text));
            return win.canTakeReward;
        }, 10));
        Assert.Equal(1f, level.ctx.winCanvas.fill!.fillAmount);
        Assert.Equal("54", win.currencyText!.text);
        Assert.True(counted.Distinct().Count() > 3, "the reward counted up over several frames");
        Assert.Equal(counted.Order(), counted);
        level.host.Frame();
        Assert.Equal(WinCanvas.VictoryState, win.playerAnim.currentStateName);
        Assert.Equal(win.PointerPos, win.pointer!.position);
        Assert.Equal(PuzzleLevel.Screen(level.ctx.winCanvas.barRightPoint!).X, win.pointer.position.X, 2);

        // leaving now would lose the reward: nothing is paid before the take control
        level.host.Frames(60);
        Assert.Equal(30, SaveManager.PermStatCurrency);

        Press(level, level.ctx.winTakeButton);
        Press(level, level.ctx.winTakeButton);   // a second press does not pay twice
        Assert.True(level.ctx.permCurrency.content!.activeSelf);
        Assert.True(level.host.RunUntil(() => SaveManager.PermStatCurrency != 30, 5));
        Assert.Equal(30 + 54, SaveManager.PermStatCurrency);
        Assert.Equal("0", win.currencyText.text);
        Assert.Equal("BattleLevelTest", SceneManager.activeSceneName);
        Assert.True(level.host.RunUntil(() => SceneManager.activeSceneName == LevelScene.MainMenuScene, 1.5f));
        Assert.Equal(30 + 54, SaveManager.PermStatCurrency);
    }

    [Fact]
    public void ALostLevelPaysTheWaveItFellInAndShowsTheBestWave()
    {
        var level = Resume(TenWaves(), wave: 4, highest: 3, pieces: 2);
        var lose = level.ctx.loseCanvas;
        KillHero(level);
        Assert.Equal(12, lose.currencyToGive);
        Assert.Equal(0.4f, lose.targetFill);
        Assert.Equal("Wave: 3/10", lose.waveText!.text);
        Assert.Equal(1, SaveManager.CurrentWave);
        Assert.False(level.ctx.winCanvas.content!.activeSelf);

        Assert.True(level.host.RunUntil(() => lose.canTakeReward, 10));
        Assert.Equal(1, Haptics.Count(HapticType.Failure));
        Assert.Equal(0, Haptics.Count(HapticType.Success));
        Assert.Equal(0.4f, lose.fill!.fillAmount, 1);
        Assert.True(lose.fill.fillAmount >= 0.4f);
        Assert.Equal("12", lose.currencyText!.text);
        level.host.Frame();
        Assert.Equal(LoseCanvas.DeathState, lose.playerAnim!.currentStateName);

        Press(level, level.ctx.loseTakeButton);
        Assert.True(level.host.RunUntil(() => SceneManager.activeSceneName == LevelScene.MainMenuScene, 5));
        Assert.Equal(30 + 12, SaveManager.PermStatCurrency);
    }

    [Fact]
    public void NothingToPayGoesStraightToTheMenuWithoutTheCoin()
    {
        var level = Resume(TenWaves(perWave: 0), wave: 3, highest: 2, pieces: 0);
        KillHero(level);
        Assert.Equal(0, level.ctx.loseCanvas.currencyToGive);
        Assert.True(level.host.RunUntil(() => level.ctx.loseCanvas.content!.activeSelf, 3));
        // before the bar is full: a reward of 0 does not wait for it
        Press(level, level.ctx.loseTakeButton);
        Assert.Equal(LevelScene.MainMenuScene, SceneManager.activeSceneName);
        Assert.Equal(30, SaveManager.PermStatCurrency);
    }

    [Fact]
    public void TheScreenWaitsItsDelayInGameTime()
    {
        var level = Resume(TenWaves(), wave: 2, highest: 1, pieces: 0);
        var lose = level.ctx.loseCanvas;
        lose.openDelay = 1.5f;
        Time.timeScale = 2;
        level.host.developerMode = true;
        level.host.Input.KeyDown(KeyCode.P);
        level.host.Frame();
        Assert.True(level.ctx.levelManager.lost);
        float died = Time.unscaledTime;
        Assert.True(level.host.RunUntil(() => lose.content!.activeSelf, 3, dt: 0.01f));
        Assert.InRange(Time.unscaledTime - died, 0.74f, 0.77f);
    }

    [Fact]
    public void SpaceOnTheWinScreenTakesTheRewardForEveryPlayer()
    {
        var level = Resume(TenWaves(), wave: 10, highest: 9, pieces: 4);
        var win = level.ctx.winCanvas;
        Assert.False(level.host.developerMode);
        Assert.True(level.host.RunUntil(() => win.canTakeReward, 60));
        level.host.Input.KeyPress(KeyCode.Space);
        Assert.True(level.host.RunUntil(() => SceneManager.activeSceneName == LevelScene.MainMenuScene, 10));
        Assert.Equal(30 + (30 + 20 + 4), SaveManager.PermStatCurrency);   // the starting 30 and the reward
    }

    [Fact]
    public void PAndOHurtTheHeroOnlyInDeveloperMode()
    {
        var level = Resume(TenWaves(), wave: 2, highest: 1, pieces: 0);
        var health = PlayerController.instance!.resourceController!.health;
        float full = health.currentAmount;
        level.host.Input.KeyPress(KeyCode.P);
        level.host.Frame();
        level.host.Input.KeyPress(KeyCode.O);
        level.host.Frame();
        Assert.False(level.ctx.levelManager.lost);
        Assert.Equal(full, health.currentAmount);

        level.host.developerMode = true;
        level.host.Input.KeyPress(KeyCode.O);
        level.host.Frame();
        Assert.Equal(full - 10, health.currentAmount);
        level.host.Input.KeyPress(KeyCode.P);
        level.host.Frame();
        Assert.True(level.ctx.levelManager.lost);
    }

    [Fact]
    public void SpaceDuringAWaveOpensTheWinScreenOnlyInDeveloperMode()
    {
        var level = Resume(TenWaves(), wave: 4, highest: 3, pieces: 2);
        var win = level.ctx.winCanvas;
        level.host.Input.KeyPress(KeyCode.Space);
        level.host.Frames(120);
        Assert.False(win.content!.activeSelf);
        Assert.Equal(0, win.currencyToGive);

        level.host.developerMode = true;
        level.host.Input.KeyPress(KeyCode.Space);
        level.host.Frame();
        // worked out from the store as it is: the run's wave 4, the bonus and the two pieces
        Assert.Equal(3 * 4 + 20 + 2, win.currencyToGive);
        Assert.Equal(0.4f, win.targetFill);
        Assert.True(level.host.RunUntil(() => win.content.activeSelf, 5));
    }
    /// <summary>Every mesh part of a figure, by its path under the figure's root, with its mesh.</summary>
    static List<string> MeshSet(GameObject root) => root.GetComponentsInChildren<MeshRenderer>(true)
        .Select(mr => Path(mr.transform, root.transform) + ":" + mr.mesh).Order().ToList();

    static string Path(Transform t, Transform root) => t == root || t.parent == null ? "" : Path(t.parent, root) + "/" + t.gameObject.name;

    /// <summary>The eight corners of a primitive mesh's box, in the world (capsules and cylinders are two tall).</summary>
    static IEnumerable<Vector3> Corners(MeshRenderer mr)
    {
        float h = mr.mesh is PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? 1 : 0.5f;
        var m = mr.transform.localToWorldMatrix;
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -h, h })
                foreach (var z in new[] { -0.5f, 0.5f })
                    yield return Vector3.Transform(new Vector3(x, y, z), m);
    }

    /// <summary>
    /// At the end of either screen's bar (the hero cheering or fallen) and on the way there, the hero is
    /// the fight's own 3D figure, whole inside its view and inside the screen, drawn by the screen's view
    /// only (the fight's camera leaves it out), and the view comes after the dim and the panel in the
    /// UI's drawing order, so it lies on top of them.
    /// </summary>
    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 10)]
    [InlineData(false, 1)]
    public void TheEndScreensShowTheFightsHeroFigureOverTheDim(bool won, int wave)
    {
        var level = Resume(TenWaves(), wave: wave, highest: wave - 1, pieces: 0);
        var fightHero = MeshSet(level.ctx.hero);
        LevelEndCanvas screen = won ? level.ctx.winCanvas : level.ctx.loseCanvas;
        var view = won ? level.ctx.winHero : level.ctx.loseHero;
        Assert.False(view.shows);
        Assert.False(view.stage!.activeSelf);
        if (won) Assert.True(level.host.RunUntil(() => level.ctx.levelManager.won, 60));
        else KillHero(level);

        Assert.True(level.host.RunUntil(() => screen.content!.activeSelf, 3));
        var cam = view.camera!;
        var figure = view.stage!.GetComponentInChildren<UnitRig>()!.gameObject;
        Assert.Equal(fightHero, MeshSet(figure));
        Assert.Equal(0, level.ctx.camera.cullingMask & (1 << LevelScene.EndHeroLayer));

        int checkedFrames = 0;
        bool Check()
        {
            Assert.True(view.shows);
            Assert.False(cam.isMain);
            Assert.False(cam.clearBackground);
            var drawn = UIDrawOrder.Elements();
            int at = drawn.IndexOf(view);
            var images = screen.content!.GetComponentsInChildren<Image>();
            int dim = drawn.IndexOf(images.Single(i => i.gameObject.name == "Dim"));
            int panel = drawn.IndexOf(images.Single(i => i.gameObject.name == "Panel"));
            Assert.True(at > dim && dim >= 0, "the hero lies over the dim");
            Assert.True(at > panel && panel >= 0, "the hero lies over the panel");
            Assert.Equal(cam.pixelRect, ((RectTransform)view.transform).GetScreenRect());
            foreach (var mr in figure.GetComponentsInChildren<MeshRenderer>())
            {
                Assert.NotEqual(0, cam.cullingMask & (1 << mr.gameObject.layer));
                foreach (var corner in Corners(mr))
                {
                    var p = cam.WorldToScreenPoint(corner);
                    Assert.True(p.Z > cam.nearClipPlane);
                    var r = cam.pixelRect;
                    Assert.True(p.X >= r.x && p.X <= r.xMax && p.Y >= r.y && p.Y <= r.yMax,
                        $"{mr.gameObject.name} at <{p.X:0},{p.Y:0}> leaves the view {r.x:0},{r.y:0} {r.width:0}x{r.height:0} ({checkedFrames} frames in)");
                    Assert.InRange(p.X, 0, 1080);
                    Assert.InRange(p.Y, 0, 1920);
                }
            }
            checkedFrames++;
            return screen.canTakeReward;
        }
        Assert.True(level.host.RunUntil(Check, 10));
        // the cheer or the fall plays out over the next second and a half
        for (int i = 0; i < 90; i++) { level.host.Frame(); Check(); }
        Assert.Equal(won ? WinCanvas.VictoryState : LoseCanvas.DeathState, screen.playerAnim!.currentStateName);
        Assert.Same(figure.GetComponent<Animator>(), screen.playerAnim);
    }
}
