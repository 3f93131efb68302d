using System.Diagnostics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Sim;

/// <summary>
/// Plays one game headless: a fresh store with the run's permanent steps, the level's scene, the
/// player bot on the pointer, 1/60 s frames until the level is won or lost, and a record of it.
/// The engine keeps its state per process, so one process plays one game at a time.
/// </summary>
public static class GameRunner
{
    /// <summary>Seconds of the game's unscaled clock after which a game that has neither been won nor lost is given up.</summary>
    public const float TimeLimit = 1800;

    /// <summary>The permanent ladder alternates Attack and Health steps, Attack first: how many of each a count of steps holds.</summary>
    public static (int attack, int health) SplitSteps(int steps) => ((steps + 1) / 2, steps / 2);

    public static RunRecord Play(Job job)
    {
        var wall = Stopwatch.StartNew();
        var host = new HeadlessHost(job.seed, new MemoryPrefs());
        var levels = Chapters.Levels(ContentLibrary.Default);
        if (job.level < 1 || job.level > levels.Count)
            throw new ArgumentOutOfRangeException(nameof(job), $"level {job.level} is not one of the {levels.Count} levels");
        var level = levels[job.level - 1];

        // the store as a player would have it on reaching this level: the lesson done after the
        // first level, and the permanent steps bought
        SaveManager.CurrentLevel = job.level;
        SaveManager.BlockGameTutorialDone = job.level == 1 ? 0 : 1;
        var (attack, health) = SplitSteps(job.permSteps);
        SaveManager.PlayerPermAttackUpgradeLevel = attack;
        SaveManager.PlayerPermHealthUpgradeLevel = health;

        GameScenes.RegisterAll();
        var bot = AutoPlayer.Attach(host.Input);
        bot.profile = job.bot;
        bot.choices = new System.Random(job.seed);

        var record = new RunRecord
        {
            bot = job.bot, level = job.level, levelName = level.levelDisplayName.Replace(',', ' '), permSteps = job.permSteps, run = job.run, seed = job.seed,
            wavesTotal = level.enemyWavesList?.enemyWaves.Count ?? 0,
        };
        using var watch = new RunWatcher(record);
        // every game is recorded; one that fails or never ends keeps its replay (ReplayRecorder.FailedRunFolder)
        var replay = host.Record("simulator");
        string replayName = $"sim-level{job.level}-{job.bot}-steps{job.permSteps}-run{job.run}-seed{job.seed}";
        try
        {
            host.LoadScene(level.name);
            watch.WatchHero();
            while (!watch.ended && Time.unscaledTime < TimeLimit)
            {
                host.Frame();
                watch.Poll();
            }
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"the game failed at frame {Time.frameCount}; its replay: {replay.SaveFailed(replayName)}", e);
        }
        if (!watch.ended) replay.SaveFailed(replayName);

        record.outcome = watch.won ? "won" : watch.ended ? "lost" : "timeout";
        record.wavesReached = watch.won ? record.wavesTotal : watch.waveAtEnd;
        record.cardsBought.AddRange(bot.cardsBought);
        record.playTime = Time.time;
        record.realTime = Time.unscaledTime;
        host.Shutdown();
        record.wallTime = wall.Elapsed.TotalSeconds;
        return record;
    }

    /// <summary>Listens to the game's events and looks at the store each frame to fill a record.</summary>
    sealed class RunWatcher : IDisposable
    {
        readonly RunRecord record;
        public bool ended, won;
        public int waveAtEnd;
        int lastGold, lastStored, wavesCleared;
        Resource? heroHealth;

        public RunWatcher(RunRecord record)
        {
            this.record = record;
            GameEvents.OnWaveCleared += OnWaveCleared;
            GameEvents.OnLevelWon += OnWon;
            GameEvents.OnPlayerDeath += OnDeath;
            GameEvents.BlockGameDone += OnShop;
            GameEvents.OnBlockPlaced += OnPlaced;
            GameEvents.OnLineCompleted += OnLines;
        }

        public void Dispose()
        {
            GameEvents.OnWaveCleared -= OnWaveCleared;
            GameEvents.OnLevelWon -= OnWon;
            GameEvents.OnPlayerDeath -= OnDeath;
            GameEvents.BlockGameDone -= OnShop;
            GameEvents.OnBlockPlaced -= OnPlaced;
            GameEvents.OnLineCompleted -= OnLines;
            if (heroHealth != null) heroHealth.onTakeResource -= OnHeroHit;
        }

        public void WatchHero()
        {
            heroHealth = PlayerController.instance?.resourceController?.health
                ?? throw new InvalidOperationException("the level has no hero");
            heroHealth.onTakeResource += OnHeroHit;
            lastGold = SaveManager.CurrentGold;
            Poll();
        }

        /// <summary>Gold that came in or went out this frame goes to the wave whose block phase and shop it belongs to.</summary>
        public void Poll()
        {
            if (ended) return;
            int gold = SaveManager.CurrentGold;
            if (gold != lastGold)
            {
                int wave = Math.Max(0, wavesCleared - 1);
                Grow(record.goldEarnedPerWave, wave);
                Grow(record.goldSpentPerWave, wave);
                if (gold > lastGold) record.goldEarnedPerWave[wave] += gold - lastGold;
                else record.goldSpentPerWave[wave] += lastGold - gold;
                lastGold = gold;
            }
            int stored = BlockStorageCanvas.instance?.storedBlocks.Count ?? 0;
            if (stored > lastStored) record.piecesFormed += stored - lastStored;
            lastStored = stored;
        }

        static void Grow(List<int> list, int index)
        {
            while (list.Count <= index) list.Add(0);
        }

        void OnHeroHit(DamageHolder amount, GameObject? sender, GameObject? dealer, System.Numerics.Vector3 at)
        {
            if (amount.value > 0) record.heroHits++;
        }

        void OnWaveCleared()
        {
            wavesCleared++;
            record.heroHealthAfterWave.Add((int)MathF.Round(heroHealth?.currentAmount ?? 0));
            record.heroMaxHealthAfterWave.Add((int)MathF.Round(heroHealth?.maxAmount ?? 0));
        }

        void OnWon()
        {
            Poll();
            won = ended = true;
        }

        void OnDeath()
        {
            Poll();
            waveAtEnd = SaveManager.CurrentWave;
            ended = true;
        }

        void OnShop() => record.shops++;
        void OnPlaced(GameObject block) => record.piecesPlaced++;
        void OnLines(int lines, int blocks) => record.linesBroken += lines;
    }
}
