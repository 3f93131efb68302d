using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Game.Tests.Battle;

/// <summary>
/// A wave spawner with the level's enemy templates, a level driver and the wave display, built
/// in code around waves a test describes; no hero unless one is asked for, so enemies stand
/// where they spawn. Records the game events in order, with the store's run values at each.
/// </summary>
sealed class WaveRig
{
    public static readonly Vector3 Top = new(6, 0, 2), Bottom = new(6, 0, -2);

    public readonly HeadlessHost host;
    public readonly LevelManager driver;
    public readonly EnemyWaveSpawner spawner;
    public readonly EnemyWaveCanvas display;
    public readonly EnemyWaveListObj waves;
    public readonly List<string> events = new();

    public static UnitStatsObj Kind(string name = "test-enemy", float health = 40, int damage = 5, int blocks = 3, bool boss = false) =>
        new() { name = name, maxHealth = health, damage = damage, blockProgress = blocks, boss = boss, powerLevel = 2 };

    public static EnemyGroup Group(UnitStatsObj kind, float least, float most, float interval = 0.5f, float delay = 0.2f) => new()
    {
        enemyPool = [EnemyTemplates.For(kind)],
        enemyCount = new Vector2(least, most),
        spawnInterval = new Vector2(interval, interval),
        initialDelay = new Vector2(delay, delay),
    };

    public static EnemyWaveObj Wave(params EnemyGroup[] groups) => new() { name = "TestWave", enemyGroups = [.. groups] };

    public WaveRig(EnemyWaveObj[] waveList, float difficulty = 1, int seed = 4, Action? before = null)
    {
        host = new HeadlessHost(seed);
        Publisher.folder = Path.Combine(Path.GetTempPath(), "brickbound-waves-" + Environment.ProcessId);
        before?.Invoke();
        waves = new EnemyWaveListObj { name = "TestWaves", enemyWaves = [.. waveList] };
        new GameObject("SaveManager").AddComponent<SaveManager>();
        var lm = new GameObject("LevelManager");
        lm.SetActive(false);
        driver = lm.AddComponent<LevelManager>();
        driver.levelData = new LevelDataObj { name = "TestLevel", enemyDifficultyMultiplier = difficulty, enemyWavesList = waves };
        lm.SetActive(true);

        var go = new GameObject("Spawner");
        go.SetActive(false);
        spawner = go.AddComponent<EnemyWaveSpawner>();
        spawner.enemyWaves = waves;
        spawner.spawnPointTop = Point("Top", Top);
        spawner.spawnPointBot = Point("Bottom", Bottom);
        go.SetActive(true);

        display = LevelScene.BuildWaveDisplay(UI.Canvas("Hud", 5));

        GameEvents.OnEnemyKilled += () => events.Add("OnEnemyKilled");
        GameEvents.OnWaveCleared += () => events.Add($"OnWaveCleared wave={SaveManager.CurrentWave}");
        GameEvents.BlockGameStart += () => events.Add($"BlockGameStart wave={SaveManager.CurrentWave}");
        GameEvents.SaveGameState += () => events.Add($"SaveGameState saved={SaveManager.HasSavedProgress}");
        GameEvents.OnLevelWon += () => events.Add($"OnLevelWon wave={SaveManager.CurrentWave}");
        host.Frame();   // first frames: the spawner subscribes, the display shows the wave
    }

    static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.position = at;
        return t;
    }

    public static EnemyController[] Enemies() => GameObject.FindObjectsOfType<EnemyController>();

    /// <summary>Kills an enemy with one hit from <paramref name="killer"/> (or from nobody).</summary>
    public static void Kill(EnemyController enemy, GameObject? killer = null) =>
        enemy.GetComponent<ResourceController>()!.health.TakeResource(new DamageHolder(1_000_000, false), killer, killer, enemy.transform.position);

    /// <summary>The fight begins and runs until every enemy of the current wave has spawned.</summary>
    public void SpawnWholeWave(float maxSeconds = 30)
    {
        int total = spawner.currentWaveTotalEnemies;
        GameEvents.RaiseFightStart();
        Assert.True(host.RunUntil(() => Enemies().Length + spawner.currentWaveEnemiesKilled >= total, maxSeconds));
        host.Frame();
    }
}
