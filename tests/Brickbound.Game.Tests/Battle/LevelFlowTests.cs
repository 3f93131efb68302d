/*
 * Follows a level from start to win or loss: game speed, loading a saved run, the hero's timed
 * run, and the progress and analytics written at the end. Driver creates the LevelManager that
 * these tests revolve around. Its first frame raises RunStart, so tests must subscribe or set
 * saved values before that frame. Win and loss handlers are checked for what SaveManager still
 * holds while they run.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Battle;

[Collection("Engine")]
public class LevelFlowTests
{
    readonly HeadlessHost host = new(seed: 2);
    /// <summary>
    /// A new folder name for each test instance, so the file holds only this test's events and its
    /// lines can be counted.
    /// </summary>
    readonly string analytics = Path.Combine(Path.GetTempPath(), "brickbound-flow-" + Guid.NewGuid().ToString("N"));

    public LevelFlowTests() => Publisher.folder = analytics;

    LevelManager Driver(float master, float fighting)
    {
        var go = new GameObject("LevelManager");
        // Switched off while the speeds and level data are filled in, so the manager wakes with
        // them. The master speed is therefore in force as soon as Driver returns, before any
        // frame.
        go.SetActive(false);
        var lm = go.AddComponent<LevelManager>();
        lm.masterGameSpeed = master;
        lm.fightingGameSpeed = fighting;
        lm.levelData = new LevelDataObj { name = "authored" };
        go.SetActive(true);
        return lm;
    }

    [Fact]
    public void TimeScaleFollowsRunStartAndBlockGameStart()
    {
        var lm = Driver(1.5f, 2f);
        Assert.Equal(1.5f, Time.timeScale);
        // Level data given beforehand is kept when the manager wakes.
        Assert.Equal("authored", lm.levelData!.name);
        host.Frame();                       // first frame: RunStart
        // The run's speed is the product of both, 1.5 × 2 = 3. It is set afresh each time and not
        // multiplied onto the current scale, or the second RunStart below would give 6.
        Assert.Equal(3f, Time.timeScale);
        GameEvents.RaiseBlockGameStart();
        Assert.Equal(1.5f, Time.timeScale);
        GameEvents.RaiseRunStart();         // the shop closes
        Assert.Equal(3f, Time.timeScale);
        GameEvents.RaiseRunStart();         // a second run without a block phase keeps the run's speed
        Assert.Equal(3f, Time.timeScale);
        Assert.Equal(60, Application.targetFrameRate);

        var line = Assert.Single(File.ReadAllLines(Path.Combine(analytics, Publisher.FileName)));
        Assert.Contains("\"event\":\"game_started\"", line);
        Assert.Equal(SaveManager.CurrentLevel, Publisher.recent.Single().level);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void ASavedRunIsLoadedOnceAtTheEndOfTheFirstFrameAfterRunStart(int saved, int loads)
    {
        // Set before the manager exists, so it is already there when the first run starts.
        SaveManager.HasSavedProgress = saved;
        var order = new List<string>();
        GameEvents.RunStart += () => order.Add("run");
        GameEvents.LoadGameState += () => order.Add("load");
        Driver(1, 1);
        host.Frames(3);
        // Three frames pass, so a load repeated on later frames would be counted too.
        Assert.Equal(loads, order.Count(o => o == "load"));
        Assert.Equal("run", order[0]);
    }

    [Fact]
    public void WinningMovesToTheNextLevelAfterTheWinScreenReadTheWave()
    {
        new GameObject("SaveManager").AddComponent<SaveManager>();
        var lm = Driver(1, 1);
        SaveManager.CurrentLevel = 3;
        SaveManager.CurrentWave = 5;
        int waveSeen = 0;
        GameEvents.OnLevelWon += () => waveSeen = SaveManager.CurrentWave;
        // Lets the first frame start the game, so that game_started is published ahead of
        // game_finished.
        host.Frame();
        lm.WinGame();
        Assert.True(lm.won);
        // The handler ran while the wave was still 5; the move to level 4 and the reset to wave 1
        // come after the event.
        Assert.Equal(5, waveSeen);
        Assert.Equal(4, SaveManager.CurrentLevel);
        Assert.Equal(1, SaveManager.CurrentWave);
        Assert.Equal(0, SaveManager.CurrentLevelHighestWave);
        Assert.Equal(new[] { "game_started", "game_finished" }, Publisher.recent.Select(n => n.kind));
        Assert.True(Publisher.recent[1].levelComplete);
    }

    [Fact]
    public void TheHerosRunLastsItsTimeInUnscaledSecondsWhileTheGroundFollowsTheTimeScale()
    {
        Driver(1, 2);
        var ground = BattleScene.BuildGround();
        var hero = BattleScene.BuildHero();
        // Changed before the first frame, so the whole run is timed with this value.
        hero.GetComponent<PlayerController>()!.playerRunDuration = 3;
        int fights = 0;
        float fightAt = -1;
        // Notes unscaled time: at a scale of 2, the scaled clock would show about 6 seconds for
        // the same run of 3.
        GameEvents.FightStart += () => { fights++; fightAt = Time.unscaledTime; };
        float startX = ground.transform.position.X;
        int attacks = 0;
        hero.GetComponent<UnitBattleController>()!.onAttackStart += () => attacks++;
        var foe = GameObject.Instantiate(BattleTemplates.Enemy(BattleTemplates.Stats("enemy-heavy"), "foe"), new Vector3(2, 0, 0), Quaternion.Identity);
        // Enough health to outlast the test, so the hero has a target from the first frame to the
        // last. Both values are raised so that the pool stays full.
        foe.GetComponent<ResourceController>()!.health.maxAmount = foe.GetComponent<ResourceController>()!.health.currentAmount = 1e6f;

        Assert.True(host.RunUntil(() => fights > 0, 5));
        Assert.True(attacks <= 1, "no attack before the fight; the first one starts with it");
        // The run may end up to two frames of 1/60 second after its 3 seconds.
        Assert.InRange(fightAt, 3f, 3f + 2f / 60);
        Assert.Equal(2f, Time.timeScale);
        // 3 real seconds at scale 2: six seconds of ground at the run speed
        Assert.Equal(startX - 6 * PlayerController.instance!.playerRunSpeed, ground.transform.position.X, 0);
        Assert.False(ground.running);
        host.Frames(120);
        // Another 120 frames must not start the fight again.
        Assert.Equal(1, fights);
        Assert.True(attacks > 1, "the hero keeps attacking once the fight starts");
    }

    [Fact]
    public void TheHerosDeathLosesTheLevelOnceAndWaveClearedTurnsItsColliderOff()
    {
        new GameObject("SaveManager").AddComponent<SaveManager>();
        var lm = Driver(1, 1);
        var hero = BattleScene.BuildHero();
        host.Frame();
        SaveManager.CurrentWave = 4;
        int losses = 0, waveSeen = 0;
        GameEvents.OnPlayerDeath += () => { losses++; waveSeen = SaveManager.CurrentWave; };
        var pool = hero.GetComponent<ResourceController>()!.health;

        pool.TakeResource(new DamageHolder(99999, false), null, null, Vector3.Zero);
        // Raises the hero after a killing blow so that a second one lands before any frame runs;
        // the level must still be lost only once.
        pool.AddResource(new DamageHolder(50, false), null); // raised again, then killed again
        pool.TakeResource(new DamageHolder(99999, false), null, null, Vector3.Zero);
        host.Frame();

        Assert.Equal(1, losses);
        // The loss handler still reads wave 4, and the reset to 1 comes after it.
        Assert.Equal(4, waveSeen);
        Assert.True(lm.lost);
        Assert.Equal(1, SaveManager.CurrentWave);
        Assert.Equal("Death", hero.GetComponent<Animator>()!.currentStateName);

        GameEvents.RaiseOnWaveCleared();
        Assert.False(hero.GetComponent<Collider>()!.enabled);
        GameEvents.RaiseRunStart();
        // Wave clearing turns the collider off only until the next RunStart, which turns it on
        // again.
        Assert.True(hero.GetComponent<Collider>()!.enabled);
    }
}
