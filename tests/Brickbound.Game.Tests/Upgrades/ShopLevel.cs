using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;
using Brickbound.Upgrades;

namespace Brickbound.Game.Tests.Upgrades;

/// <summary>
/// The first level under a headless host, for the hero's upgrades and the shop. The level's
/// shared content records are written at run time (the value records the cards read, the icon
/// templates): <see cref="Dispose"/> puts them back so no test sees another's values.
/// </summary>
sealed class ShopLevel : IDisposable
{
    public const string SceneName = "ShopLevelTest";
    public readonly HeadlessHost host;
    public LevelContext ctx = null!;
    public int runStarts, upgradesRaised, saves;

    readonly List<(UpgradeValueReference r, float pre, float[] post)> values = new();

    public UpgradeCanvas shop => ctx.shop;
    public UpgradeContent[] cards => ctx.shopCards;

    public ShopLevel(Action? before = null, int seed = 5)
    {
        host = new HeadlessHost(seed);
        foreach (var r in ContentLibrary.Default.All<UpgradeValueReference>())
            values.Add((r, r.preUpgradedValue, (float[])r.postUpgradedValues.Clone()));
        Publisher.folder = Path.Combine(Path.GetTempPath(), "brickbound-shop-level");
        SaveManager.BlockGameTutorialDone = 1;
        before?.Invoke();
        var record = ContentLibrary.Default.Get<LevelDataObj>("Level1");
        SceneManager.Register(SceneName, () => ctx = LevelScene.Build(record));
        GameEvents.RunStart += () => runStarts++;
        GameEvents.OnPlayerUpgrade += () => upgradesRaised++;
        GameEvents.SaveGameState += () => saves++;
        host.LoadScene(SceneName);
    }

    /// <summary>Opens the shop as the end of a block phase does and lets it slide in.</summary>
    public void OpenShop()
    {
        GameEvents.RaiseBlockGameDone();
        Assert.True(host.RunUntil(() => Vector3.Distance(shop.content!.transform.position, shop.inPoint!.position) <= 0.1f, 3), "the shop never slid in");
    }

    /// <summary>Where a player presses to hit a UI element: the middle of its drawn rectangle.</summary>
    public static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    public void Click(Component c) => host.Click(Centre(c));

    public UpgradeObj[] Offers() => cards.Where(c => c.gameObject.activeSelf).Select(c => c.upgradeObj!).ToArray();

    public void Dispose()
    {
        foreach (var (r, pre, post) in values)
        {
            r.preUpgradedValue = pre;
            r.postUpgradedValues = post;
        }
        foreach (var u in ContentLibrary.Default.All<UpgradeObj>()) u.upgradeIcon = null;
    }
}
