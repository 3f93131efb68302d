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
        // a developer scene: its debug keys and panels answer
        Application.developerMode = true;
        var level = ContentLibrary.Default.Get<LevelDataObj>(LevelScene.FirstLevel);
        LevelScene.Build(level);
        new GameObject("ShopDemo").AddComponent<ShopDemo>();
    }
}
