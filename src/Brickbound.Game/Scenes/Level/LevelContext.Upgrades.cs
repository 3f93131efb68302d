using Brickbound.Engine;
using Brickbound.Upgrades;

namespace Brickbound.Scenes;

/// <summary>The run upgrades' part of a level: the hero's upgrade controller and the shop, for the other parts, the bot and the tests.</summary>
public sealed partial class LevelContext
{
    public PlayerUpgradesController heroUpgrades = null!;
    public UpgradeCanvas shop = null!;
    /// <summary>The shop's three cards, left to right; pressing one buys it.</summary>
    public UpgradeContent[] shopCards = null!;
    public Button shopRerollButton = null!, shopContinueButton = null!;
}
