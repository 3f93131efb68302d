using System.Numerics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Meta;

/// <summary>
/// The main menu as the game builds it, under a headless host, with level records and a ladder of
/// the test's choosing. Each record's scene is registered as an empty stand-in, so playing a level
/// only records which scene was asked for. The player's finger goes through the real pointer path.
/// </summary>
sealed class MenuRig
{
    public readonly HeadlessHost host;
    public readonly MemoryPrefs prefs = new();
    public readonly List<LevelDataObj> levels;
    public MainMenuScene.Parts parts = null!;
    public readonly List<string> levelLoads = new();

    /// <summary>The example ladder: attack 2 and health 5 a step, cost unit 10, two steps of each per set; the second set triples values.</summary>
    public static PermStatUpgradeObj ExampleLadder() => new()
    {
        name = "TestLadder", baseAttackValue = 2, baseHealthValue = 5, baseCost = 10, upgradesSetSize = 2,
        upgradeSets = [new() { valueMultiplier = 1, costMutliplier = 0.5f }, new() { valueMultiplier = 3, costMutliplier = 1 }],
    };

    /// <summary><paramref name="count"/> level records, "Test1"…, each with <paramref name="waves"/> waves.</summary>
    public static List<LevelDataObj> Levels(int count, int waves = 4)
    {
        var list = new List<LevelDataObj>();
        for (int i = 1; i <= count; i++)
        {
            var waveList = new EnemyWaveListObj { name = "Waves" + i };
            for (int w = 0; w < waves; w++) waveList.enemyWaves.Add(new EnemyWaveObj { name = $"W{i}-{w}" });
            list.Add(new LevelDataObj { name = "Test" + i, sceneName = "TestScene" + i, levelDisplayName = "Field " + i, enemyWavesList = waveList });
        }
        return list;
    }

    public MenuRig(Action? store = null, int levelCount = 3, PermStatUpgradeObj? ladder = null, List<LevelDataObj>? records = null)
    {
        host = new HeadlessHost(3, prefs);
        store?.Invoke();
        levels = records ?? Levels(levelCount);
        var chosenLadder = ladder ?? ExampleLadder();
        SceneManager.Register(MainMenuScene.Name, () => parts = MainMenuScene.Build(ContentLibrary.Default, levels, chosenLadder));
        foreach (var level in levels)
        {
            var scene = level.sceneName;
            SceneManager.Register(scene, () => levelLoads.Add(scene));
        }
        host.LoadScene(MainMenuScene.Name);
        host.Frame();
    }

    public BattleCanvas battle => parts.battle;
    public PermStatCanvas stats => parts.stats;
    public bool BattleOpen => battle.content!.activeInHierarchy;
    public bool StatsOpen => stats.content!.activeInHierarchy;
    public bool ContinueOpen => parts.continueScreen.content!.activeInHierarchy;

    public List<MainMenuLevelDisplay> Panels => battle.levelDisplays;

    /// <summary>Taps the middle of an element.</summary>
    public void Tap(Component c)
    {
        var rt = (RectTransform)c.transform;
        host.Click(rt.GetScreenRect().center);
    }

    public void Tap(GameObject go) => Tap(go.transform);

    /// <summary>Taps the step's card, scrolling the ladder to it first (the way a player would find it).</summary>
    public void TapStep(int position)
    {
        var step = stats.permStatContents[position];
        stats.scrollBar!.value = stats.ScrollTarget(position);
        host.Frames(2);
        Tap(step.gameObject.GetComponentInChildren<Button>()!);
    }

    /// <summary>Lets a glide or a snap finish.</summary>
    public void Settle() => host.Frames(90);
}
