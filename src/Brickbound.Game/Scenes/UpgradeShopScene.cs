using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Upgrades;

namespace Brickbound.Scenes;

/// <summary>
/// A developer scene: the first level with gold in the purse, whose upgrade shop opens at once
/// (and again every time it is closed), to look at the cards and try buying and rerolling.
/// </summary>
public static class UpgradeShopScene
{
    public const string Name = "ShopSandbox";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var level = ContentLibrary.Default.Get<LevelDataObj>(LevelScene.FirstLevel);
        LevelScene.Build(level);
        new GameObject("ShopDemo").AddComponent<ShopDemo>();
    }
}

/// <summary>Opens the shop on its first frames and after every run start, with enough gold for a few cards.</summary>
public sealed class ShopDemo : Component
{
    public int gold = 400;
    public int openAfterFrames = 2;
    int frames;

    public override void OnEnable() => GameEvents.RunStart += OnRunStart;
    public override void OnDisable() => GameEvents.RunStart -= OnRunStart;

    void OnRunStart() => frames = 0;

    public override void Update()
    {
        if (++frames != openAfterFrames) return;
        if (SaveManager.CurrentGold < gold) SaveManager.CurrentGold = gold;
        Puzzle.GoldCanvas.instance?.UpdateDisplay();
        UpgradeCanvas.instance?.OnUpgradeStart();
    }
}
