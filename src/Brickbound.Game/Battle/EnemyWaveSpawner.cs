using System.Collections;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Fights a level's waves. When the hero's run ends (<c>FightStart</c>) it spawns the current
/// wave group by group along the spawn line, counts the kills, and, when the block storage asks
/// after a kill's progress has been shown, judges the wave: the last wave wins the level, any
/// other moves the run on to the next wave, starts the block phase and saves the run.
/// </summary>
public sealed class EnemyWaveSpawner : Component
{
    public static EnemyWaveSpawner? instance;

    public EnemyWaveListObj? enemyWaves;
    public int currentWaveEnemiesKilled;
    public int currentGroupIndex;
    /// <summary>The two ends of the spawn line: enemies appear at the top point's x and y, anywhere in depth between the two.</summary>
    public Transform? spawnPointTop, spawnPointBot;

    bool subscribed;

    /// <summary>The wave to be fought next in the run (<c>CurrentWave</c> is read from the store at every use).</summary>
    public EnemyWaveObj CurrentWaveObj => enemyWaves!.enemyWaves[SaveManager.CurrentWave - 1];

    /// <summary>Whether <c>CurrentWave</c> names a wave of the list.</summary>
    public bool HasCurrentWave
    {
        get
        {
            int w = SaveManager.CurrentWave;
            return enemyWaves != null && w >= 1 && w <= enemyWaves.enemyWaves.Count;
        }
    }

    /// <summary>Enemies that joined the current wave beyond its drawn counts (the offspring of enemies that split at death).</summary>
    public int addedEnemies;

    public int currentWaveTotalEnemies => (HasCurrentWave ? CurrentWaveObj.enemyCountInWave : 0) + addedEnemies;

    /// <summary>Enemies born during the fight count in the wave: it ends only when they are dead too.</summary>
    public void AddToCurrentWave(int count)
    {
        addedEnemies += count;
        EnemyWaveCanvas.instance?.UpdateDisplay();
    }
    /// <summary>
    /// The drawn count of the group being spawned. A lost level puts the run back to wave 1 while
    /// the fight goes on; a group index past that wave's groups then counts 0, so spawning ends.
    /// </summary>
    public int currentGroupEnemyCount
    {
        get
        {
            if (!HasCurrentWave) return 0;
            var counts = CurrentWaveObj.enemyCountInGroup;
            return currentGroupIndex < counts.Count ? counts[currentGroupIndex] : 0;
        }
    }

    public override void Awake()
    {
        instance = this;
        _ = WaveRuns;
        _ = GroupRuns;
        currentWaveEnemiesKilled = 0;
        if (enemyWaves != null)
            foreach (var wave in enemyWaves.enemyWaves) wave.InitWave();
        FitStoredWave();
    }

    /// <summary>
    /// A stored wave outside the level's list (an edited store, or a level that has fewer waves
    /// than when the run was saved) is brought to the nearest wave of the list, with a log line.
    /// </summary>
    public void FitStoredWave()
    {
        if (enemyWaves == null || enemyWaves.enemyWaves.Count == 0 || HasCurrentWave) return;
        int stored = SaveManager.CurrentWave, fitted = Math.Clamp(stored, 1, enemyWaves.enemyWaves.Count);
        Log.Warn($"the saved run's wave {stored} is not a wave of {enemyWaves.name} (1 to {enemyWaves.enemyWaves.Count}); wave {fitted} is fought");
        SaveManager.CurrentWave = fitted;
    }

    public override void Start()
    {
        GameEvents.FightStart += SpawnCurrentWave;
        GameEvents.RunStart += RunStart;
        GameEvents.BlockGameStart += BlockGameStart;
        subscribed = true;
    }

    public override void OnDisable()
    {
        if (!subscribed) return;
        subscribed = false;
        GameEvents.FightStart -= SpawnCurrentWave;
        GameEvents.RunStart -= RunStart;
        GameEvents.BlockGameStart -= BlockGameStart;
    }

    public void SpawnCurrentWave()
    {
        FitStoredWave();
        if (!HasCurrentWave) return;
        StartCoroutine(SpawnWaveName, WaveRuns.Get().Set(CurrentWaveObj));
    }

    // the name the wave's routine is stopped by
    const string SpawnWaveName = "SpawnWave";

    // one wave and its groups run per fight: kept and run again, so a fight's start makes nothing
    RoutinePool<SpawnWave>? waveRuns;
    RoutinePool<SpawnWave> WaveRuns => waveRuns ??= new(() => new SpawnWave(this));
    RoutinePool<SpawnGroup>? groupRuns;
    RoutinePool<SpawnGroup> GroupRuns => groupRuns ??= new(() => new SpawnGroup(this));

    /// <summary>
    /// The wave's groups one after another, each run inside the wave's own routine, so that
    /// stopping the wave stops the group it is in.
    /// </summary>
    sealed class SpawnWave(EnemyWaveSpawner spawner) : ReusableRoutine
    {
        EnemyWaveObj wave = null!;
        int next;

        public SpawnWave Set(EnemyWaveObj wave)
        {
            this.wave = wave;
            return this;
        }

        public override bool MoveNext()
        {
            var s = spawner;
            switch (step)
            {
                case 0:
                    s.currentGroupIndex = 0;
                    next = 0;
                    step = 1;
                    goto case 1;
                case 1:
                    if (next < wave.enemyGroups.Count)
                    {
                        Current = s.GroupRuns.Get().Set(wave.enemyGroups[next++]);
                        return true;
                    }
                    step = 2;
                    s.currentGroupIndex = 0;
                    // no kill will ever ask about a wave that drew no enemy at all: it is judged now
                    if (s.currentWaveTotalEnemies <= 0) s.CheckForWaveDone();
                    return false;
                default:
                    return false;
            }
        }
    }

    readonly WaitForSeconds groupWait = new(0);

    /// <summary>One group: its first delay, then its enemies one by one with a pause after each.</summary>
    sealed class SpawnGroup(EnemyWaveSpawner spawner) : ReusableRoutine
    {
        EnemyGroup group = null!;
        int spawned;

        public SpawnGroup Set(EnemyGroup group)
        {
            this.group = group;
            return this;
        }

        public override bool MoveNext()
        {
            var s = spawner;
            // one wait object, its length set as it is yielded (it is read at once)
            var wait = s.groupWait;
            switch (step)
            {
                case 0:
                    wait.seconds = Random.Range(group.initialDelay.X, group.initialDelay.Y);
                    Current = wait;
                    spawned = 0;
                    step = 1;
                    return true;
                case 1:
                    if (spawned < s.currentGroupEnemyCount)
                    {
                        var top = s.spawnPointTop!.position;
                        var at = new Vector3(top.X, top.Y, Random.Range(s.spawnPointBot!.position.Z, top.Z));
                        var template = group.enemyPool[Random.Range(0, group.enemyPool.Count)];
                        var enemy = GameObject.Instantiate(template, at, ResourceController.TemplateRotation(template));
                        enemy.GetComponent<UnitBattleController>()?.StartBattle();
                        wait.seconds = Random.Range(group.spawnInterval.X, group.spawnInterval.Y);
                        Current = wait;
                        spawned++;
                        return true;
                    }
                    step = 2;
                    s.currentGroupIndex++;
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>A dying enemy's report: one more kill in the current wave.</summary>
    public void OnEnemyKilled()
    {
        currentWaveEnemiesKilled++;
        GameEvents.RaiseOnEnemyKilled();
    }

    /// <summary>
    /// Judges the wave, after a kill's block progress has been shown. When every enemy of it is
    /// dead: the last wave wins the level; otherwise the run moves on to the next wave, the block
    /// phase starts, the run is saved as it will resume, and the level's best wave may rise by one.
    /// </summary>
    public void CheckForWaveDone()
    {
        if (LevelManager.instance != null && (LevelManager.instance.lost || LevelManager.instance.won)) return;
        if (!HasCurrentWave) return;
        if (currentWaveEnemiesKilled < currentWaveTotalEnemies) return;
        GameEvents.RaiseOnWaveCleared();
        Audio.Play("WaveCleared");
        if (SaveManager.CurrentWave >= enemyWaves!.enemyWaves.Count)
        {
            currentWaveEnemiesKilled = 0;
            addedEnemies = 0;
            // the level is over: no further group comes
            StopCoroutine(SpawnWaveName);
            LevelManager.instance?.WinGame();
            return;
        }
        SaveManager.CurrentWave = SaveManager.CurrentWave + 1;
        GameEvents.RaiseBlockGameStart();
        GameEvents.RaiseSaveGameState();
        SaveManager.HasSavedProgress = 1;
        if (LevelManager.instance?.levelData is { } level) SaveManager.SavedRunLevel = level.name;
        if (SaveManager.CurrentLevelHighestWave < SaveManager.CurrentWave)
            SaveManager.CurrentLevelHighestWave = SaveManager.CurrentLevelHighestWave + 1;
    }

    /// <summary>Each run shows the wave about to be fought.</summary>
    public void RunStart() => EnemyWaveCanvas.instance?.UpdateDisplay();

    /// <summary>The block phase begins: no more spawns of the cleared wave, and the kill count starts again.</summary>
    public void BlockGameStart()
    {
        // the group being spawned runs inside the wave's routine and stops with it
        StopCoroutine(SpawnWaveName);
        currentWaveEnemiesKilled = 0;
        addedEnemies = 0;
    }
}
