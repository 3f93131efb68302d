using System.Globalization;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Upgrades;
using static Brickbound.Upgrades.UpgradeObj;

namespace Brickbound.Game.Tests.Upgrades;

/// <summary>
/// Every authored upgrade at every level it can be offered at, shown on a real shop card in the
/// first level: the number its description promises is what the purchase adds, the card's
/// upgraded value is what the player then has, and the stars count the levels bought.
/// </summary>
[Collection("Engine")]
public sealed class UpgradeCardValueTests
{
    static IEnumerable<UpgradeObj> AllUpgrades => ContentLibrary.Default.All<UpgradeObj>();

    /// <summary>The number a card's text shows where its template has "&lt;x&gt;".</summary>
    static float Number(string shown, string template, string what)
    {
        shown = shown.Replace('\n', ' ');
        int at = template.IndexOf("<x>", StringComparison.Ordinal);
        string before = template[..at], after = template[(at + 3)..];
        Assert.True(shown.StartsWith(before, StringComparison.Ordinal) && shown.EndsWith(after, StringComparison.Ordinal), $"{what}: '{shown}' is not '{template}'");
        return float.Parse(shown[before.Length..^after.Length], CultureInfo.InvariantCulture);
    }

    static void SetOnlyLevel(UpgradeObj upgrade, int level)
    {
        foreach (var u in AllUpgrades) SaveManager.SetUpgradeLevel(u.upgradeID, 0);
        SaveManager.SetUpgradeLevel(upgrade.upgradeID, level);
        GameEvents.RaiseOnPlayerUpgrade();                    // the hero's stats and the previews, from these levels
    }

    [Fact]
    public void Every_cards_description_agrees_with_what_its_purchase_adds_and_its_preview_with_the_result()
    {
        using var level = new ShopLevel();
        level.host.Frame();
        var card = level.cards[0];
        var stats = level.ctx.heroUpgrades.playerStatObj!;
        var weapon = level.ctx.hero.GetComponent<Brickbound.Battle.Weapon>()!;
        var failures = new List<string>();
        foreach (var u in AllUpgrades)
        {
            for (int bought = 0; bought < u.maxLevel; bought++)
            {
                string at = $"{u.name} at level {bought}";
                SetOnlyLevel(u, bought);
                card.UpdateDisplay(u);
                float promised = Number(card.upgradeDescriptionText!.text, u.upgradeDescription, at);
                float current, upgraded, gained;
                var r = u.upgradeDisplayValue;
                if (u.displayMode == ValueDisplayMode.PlayerStats)
                {
                    current = r!.preUpgradedValue;
                    upgraded = r.postUpgradedValues[(int)u.tier];
                    // what the promise is worth on the hero: a share of its base, or points as they are
                    gained = r.name switch
                    {
                        "MaxHealthRef" => stats.TotalMaxHealth * promised / 100f,
                        "AttackSpeedRef" => (weapon.attackSpeed + stats.baseAttackSpeed) * promised / 100f,
                        "AttackDamageRef" => MathF.Ceiling((stats.TotalAttack + weapon.GetBaseDamage) * promised / 100f),
                        _ => promised,
                    };
                }
                else
                {
                    current = Number(card.currentStatValueText!.text, u.valueDisplayDescription, at + ", current value");
                    upgraded = Number(card.upgradedStatValueText!.text, u.valueDisplayDescription, at + ", upgraded value");
                    gained = promised;
                }
                if (MathF.Abs(upgraded - current - gained) > 0.01f)
                    failures.Add($"{at}: the description promises {promised} but the card previews {current} -> {upgraded}");

                // the purchase itself: the card's new current value is the preview it showed
                SetOnlyLevel(u, bought + 1);
                card.UpdateDisplay(u);
                if (r?.name == "AttackDamageRef") continue;   // each read of the damage is a fresh roll
                float after = u.displayMode == ValueDisplayMode.PlayerStats
                    ? r!.preUpgradedValue
                    : Number(card.currentStatValueText!.text, u.valueDisplayDescription, at + ", after the purchase");
                if (MathF.Abs(after - upgraded) > 0.01f)
                    failures.Add($"{at}: the card previewed {upgraded} but the purchase gave {after}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData("FreeMaxHealth", 0, 0)]      // one value and a cap of five
    [InlineData("FreeMaxHealth", 3, 3)]
    [InlineData("FreeEvasion", 4, 4)]
    [InlineData("LegendaryMaxHealth", 1, 1)] // as many values as its cap
    [InlineData("AddBlock", 2, 2)]
    [InlineData("MaxHealth", 7, 5)]          // a level past the cap fills every star
    public void A_cards_stars_show_its_level_out_of_its_cap(string asset, int bought, int filled)
    {
        using var level = new ShopLevel();
        level.host.Frame();
        var u = ContentLibrary.Default.Get<UpgradeObj>(asset);
        SaveManager.SetUpgradeLevel(u.upgradeID, bought);
        var card = level.cards[0];
        card.UpdateDisplay(u);
        var shown = card.stars.Where(s => s.gameObject.activeSelf).ToList();
        Assert.Equal(u.maxLevel, shown.Count);
        Assert.Equal(filled, shown.Count(s => s.fill!.activeSelf));
        Assert.All(card.stars.Skip(u.maxLevel), s => Assert.False(s.gameObject.activeSelf));
    }
}
