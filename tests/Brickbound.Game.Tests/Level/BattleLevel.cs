using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// A whole level scene built by <see cref="LevelScene.Build"/> under a headless host, with the
/// game events recorded in the order they are raised.
/// </summary>
sealed class BattleLevel
{
    public const string SceneName = "BattleLevelTest";
    public readonly HeadlessHost host;
    public readonly MemoryPrefs prefs;
    public LevelContext ctx = null!;
    public readonly List<string> events = new();

    public EnemyWaveSpawner spawner => ctx.spawner;
    public EnemyWaveCanvas display => ctx.waveCanvas;

    /// <param name="loadOnly">Stops after the frame that builds the scene, before any of its components has had its first frame.</param>
    public BattleLevel(LevelDataObj? level = null, Action? before = null, MemoryPrefs? prefs = null, int seed = 3, bool loadOnly = false)
    {
        this.prefs = prefs ?? new MemoryPrefs();
        host = new HeadlessHost(seed, this.prefs);
        Publisher.folder = Path.Combine(Path.GetTempPath(), "brickbound-battle-level");
        SaveManager.BlockGameTutorialDone = 1;
        before?.Invoke();
        var record = level ?? ContentLibrary.Default.Get<LevelDataObj>("Level1");
        SceneManager.Register(SceneName, () => ctx = LevelScene.Build(record));
        GameEvents.OnEnemyKilled += () => events.Add("OnEnemyKilled");
        GameEvents.OnWaveCleared += () => events.Add($"OnWaveCleared@{SaveManager.CurrentWave}");
        GameEvents.BlockGameStart += () => events.Add($"BlockGameStart@{SaveManager.CurrentWave}");
        GameEvents.SaveGameState += () => events.Add($"SaveGameState@{SaveManager.CurrentWave}/{SaveManager.HasSavedProgress}");
        GameEvents.OnLevelWon += () => events.Add($"OnLevelWon@{SaveManager.CurrentWave}");
        GameEvents.FightStart += () => events.Add("FightStart");
        host.LoadScene(SceneName);
        if (!loadOnly) host.Frame();   // the first frame of every component
    }

    /// <summary>The living enemies of the scene.</summary>
    public static EnemyController[] Enemies() => GameObject.FindObjectsOfType<EnemyController>();
}
