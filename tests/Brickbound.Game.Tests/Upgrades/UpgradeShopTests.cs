/*
 * Plays through visits to the upgrade shop: dealing, buying, refusing, rerolling, leaving and
 * drawing the cards. Most tests build a ShopLevel with a starting state from Gold, open the shop,
 * click its cards or buttons, and then compare the stored gold and levels, the visible objects and
 * the count of runs started. Offers are random, so tests that need a certain upgrade put it on a
 * card with UpdateDisplay. The last test opens the shop through its event instead, to press at
 * each frame of the slide-in.
 */
using System.Globalization;
using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Upgrades;

namespace Brickbound.Game.Tests.Upgrades;

/// <summary>The upgrade shop of the first level, driven through the pointer as a player would.</summary>
[Collection("Engine")]
public sealed class UpgradeShopTests
{
    static ContentLibrary Content => ContentLibrary.Default;

    /// <summary>
    /// Nothing is written until the returned action is invoked. Gold is set first, so an extra step
    /// may overrule it.
    /// </summary>
    static Action Gold(int gold, Action? more = null) => () =>
    {
        SaveManager.CurrentGold = gold;
        more?.Invoke();
    };

    /// <summary>
    /// The asset name also serves as the key of the stored level, which is why one string does for
    /// both calls.
    /// </summary>
    static void Max(string upgrade) => SaveManager.SetUpgradeLevel(upgrade, Content.Get<UpgradeObj>(upgrade).maxLevel);

    /// <summary>
    /// These come from all four tiers, so the filter for capped upgrades is put to work whichever
    /// tier a slot draws from.
    /// </summary>
    static readonly string[] Maxed = ["MaxHealth", "AttackDamage", "FreeMaxHealth", "FreeAttackDamage", "RareMaxHealth", "CritChance", "LegendaryMaxHealth"];

    [Fact]
    public void Every_deal_offers_three_different_upgrades_and_none_at_its_cap()
    {
        // The gold has to outlast thirty rerolls of rising price. At 20 for the first and 15 more
        // each time, they come to 7,125.
        using var level = new ShopLevel(Gold(100_000, () => { foreach (var u in Maxed) Max(u); }));
        level.OpenShop();
        var seen = new HashSet<string>();
        for (int deal = 0; deal < 30; deal++)
        {
            var offers = level.Offers();
            Assert.Equal(3, offers.Length);
            Assert.Equal(3, offers.Select(o => o.upgradeID).Distinct().Count());
            Assert.DoesNotContain(offers, o => Maxed.Contains(o.upgradeID));
            seen.UnionWith(offers.Select(o => o.upgradeID));
            // The reroll comes after the checks, so the first pass looks at the opening deal.
            level.Click(level.ctx.shopRerollButton);
        }
        // Without this, a shop that kept dealing the same three upgrades would pass.
        Assert.True(seen.Count >= 10, $"only {seen.Count} upgrades came up in 30 deals");
    }

    [Fact]
    public void Removing_capped_upgrades_takes_every_copy_and_keeps_uncapped_ones_at_any_level()
    {
        _ = new HeadlessHost();
        // TestA is at its cap, TestB is one level short, and TestC is far past its maxLevel but
        // has the cap switched off. Only TestA may go.
        var a = new UpgradeObj { name = "TestA", maxLevel = 2 };
        var b = new UpgradeObj { name = "TestB", maxLevel = 2 };
        var c = new UpgradeObj { name = "TestC", maxLevel = 1, hasMaxLevel = false };
        SaveManager.SetUpgradeLevel("TestA", 2);
        SaveManager.SetUpgradeLevel("TestB", 1);
        SaveManager.SetUpgradeLevel("TestC", 9);
        // The two copies of TestA side by side at the end catch a forward loop that skips the next
        // entry after removing one.
        var list = new List<UpgradeObj> { a, b, a, c, a, a };
        UpgradeCanvas.RemoveMaxedUpgradeFromList(list);
        Assert.Equal([b, c], list);

        // The second TestB is a separate object with the same name, so comparing references would
        // leave it in the list.
        var twins = new List<UpgradeObj> { b, new() { name = "TestB" }, c };
        UpgradeCanvas.RemoveUpgradeFromList(twins, b);   // the same id is the same upgrade
        Assert.Equal([c], twins);
    }

    [Fact]
    public void Pressing_a_card_buys_it_shows_only_it_and_then_the_shop_slides_out_into_the_next_run()
    {
        using var level = new ShopLevel(Gold(1000));
        level.OpenShop();
        var card = level.cards[1];
        var upgrade = card.upgradeObj!;
        // The price is noted before the click, because buying raises the level and may change the
        // cost the upgrade reports.
        int price = card.currentCost;
        Assert.True(price > 0, "the middle slot sells paid upgrades with this much gold");
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), card.costText!.text);
        int runs = level.runStarts;

        level.Click(card);
        Assert.Equal(1, SaveManager.GetUpgradeLevel(upgrade.upgradeID));
        Assert.Equal(1000 - price, SaveManager.CurrentGold);
        Assert.Equal(1, level.upgradesRaised);
        Assert.Equal("BuyUpgrade", card.anim!.currentStateName);
        Assert.True(card.gameObject.activeInHierarchy);
        // A purchase clears the stage: the other cards, the background and both button groups go,
        // and only the bought card stays.
        Assert.False(level.cards[0].gameObject.activeSelf);
        Assert.False(level.cards[2].gameObject.activeSelf);
        Assert.False(level.shop.bg!.activeSelf);
        Assert.False(level.shop.rerollContent!.activeSelf);
        Assert.False(level.shop.continueContent!.activeSelf);

        level.Click(card);   // the bought card stays in view a moment; pressing it again buys nothing
        Assert.Equal(1, SaveManager.GetUpgradeLevel(upgrade.upgradeID));
        Assert.Equal(1000 - price, SaveManager.CurrentGold);

        level.host.Frames(50);   // under the 1 s the bought card is held
        Assert.Equal(runs, level.runStarts);
        Assert.True(level.host.RunUntil(() => level.runStarts > runs, 3));
        // The extra frames give a second, unwanted run start time to happen before the count is
        // checked.
        level.host.Frames(30);
        Assert.Equal(runs + 1, level.runStarts);
        Assert.True(Vector3.Distance(level.shop.content!.transform.position, level.shop.outPoint!.position) <= 0.1f);
        Assert.False(level.shop.upgradeBought);
    }

    [Fact]
    public void A_card_the_player_cannot_pay_for_wiggles_and_sells_nothing()
    {
        using var level = new ShopLevel(Gold(0));
        level.OpenShop();
        var card = level.cards[0];
        // With no gold the deal itself might hold only free upgrades, so a paid one is put on the
        // card by hand.
        var dear = Content.Get<UpgradeObj>("RareAttackDamage");
        card.UpdateDisplay(dear);
        Assert.Equal(UpgradeContent_TooDear, card.costText!.color);

        level.Click(card);
        Assert.Equal("WiggleUpgrade", card.anim!.currentStateName);
        Assert.Equal(0, SaveManager.GetUpgradeLevel(dear.upgradeID));
        Assert.Equal(0, level.upgradesRaised);
        // A refused press must not hide the other cards, as a purchase does.
        Assert.True(level.cards[2].gameObject.activeSelf);
    }

    static readonly Color UpgradeContent_TooDear = Color.FromHex("#FF6B5E");

    [Fact]
    public void A_free_card_shows_FREE_in_the_affordable_colour_and_costs_nothing()
    {
        using var level = new ShopLevel(Gold(0));
        level.OpenShop();
        var card = level.cards[0];
        var free = Content.Get<UpgradeObj>("FreeMaxHealth");
        card.UpdateDisplay(free);
        Assert.Equal("FREE", card.costText!.text);
        Assert.Equal(card.costTextAffordableColor, card.costText.color);

        level.Click(card);
        Assert.Equal(1, SaveManager.GetUpgradeLevel(free.upgradeID));
        Assert.Equal(0, SaveManager.CurrentGold);
        Assert.Equal(1, level.upgradesRaised);
        // The new maximum is read from the hero in the level, so the purchase has to take effect
        // there and not only in the stored level.
        Assert.Equal(105, level.ctx.hero.GetComponent<Brickbound.Battle.ResourceController>()!.health.maxAmount);   // 100 + 5 %
    }

    [Fact]
    public void Rerolling_costs_more_each_time_deals_again_and_is_refused_without_the_gold()
    {
        using var level = new ShopLevel(Gold(100));
        level.OpenShop();
        var shop = level.shop;
        // The price is 20 plus 15 for each reroll already made: 20, 35, 50. From 100 gold, two
        // rerolls leave 80 and then 45, too little for the third.
        Assert.Equal("20", shop.rerollCostText!.text);

        level.Click(level.ctx.shopRerollButton);
        Assert.Equal(80, SaveManager.CurrentGold);
        Assert.Equal(1, shop.rerollCounter);
        Assert.Equal("35", shop.rerollCostText.text);
        Assert.All(level.cards.Where(c => c.gameObject.activeSelf), c => Assert.Equal("Reroll", c.anim!.currentStateName));

        level.Click(level.ctx.shopRerollButton);
        Assert.Equal(45, SaveManager.CurrentGold);
        Assert.Equal("50", shop.rerollCostText.text);

        // The offers are kept from before the refused click, to show that a refusal neither deals
        // again nor moves the counter.
        var before = level.Offers();
        level.Click(level.ctx.shopRerollButton);   // 45 gold, the price is 50
        Assert.Equal(45, SaveManager.CurrentGold);
        Assert.Equal(2, shop.rerollCounter);
        Assert.Equal(before, level.Offers());
    }

    [Fact]
    public void Continue_slides_the_shop_out_and_starts_one_run_however_often_it_is_pressed()
    {
        using var level = new ShopLevel(Gold(500));
        level.host.Frames(2);
        // The speed has to be read before the event below, which replaces it; it is the value the
        // next run must bring back.
        float fighting = Time.timeScale;
        GameEvents.RaiseBlockGameStart();   // the block phase's own speed, as in a real wave's end
        float phase = Time.timeScale;
        level.OpenShop();
        int runs = level.runStarts;

        level.Click(level.ctx.shopContinueButton);
        level.Click(level.ctx.shopContinueButton);
        Assert.True(level.host.RunUntil(() => level.runStarts > runs, 2));
        level.host.Frames(60);
        Assert.Equal(runs + 1, level.runStarts);
        Assert.Equal(fighting, Time.timeScale, 4);
        // This proves that the event did change the speed. If it had not, the check above would
        // pass without anything being restored.
        Assert.NotEqual(phase, Time.timeScale);
        Assert.Equal(0, level.upgradesRaised);
        Assert.Equal(500, SaveManager.CurrentGold);

        level.OpenShop();   // and the next visit deals afresh
        Assert.Equal(3, level.Offers().Length);
    }

    [Fact]
    public void A_card_shows_its_upgrade_per_display_mode_with_its_tier_colour_stars_and_icon()
    {
        using var level = new ShopLevel(Gold(0));
        level.OpenShop();
        var card = level.cards[0];

        // Normal: the bought values summed, and that sum with the next value
        var normal = new UpgradeObj
        {
            name = "TestNormal", displayName = "Test", upgradeDescription = "Adds <x> more", valueDisplayDescription = "+<x>",
            upgradeValues = [5, 5, 10], upgradeCosts = [30], maxLevel = 4, tier = UpgradeObj.UpgradeTier.rare,
            upgradeIcon = Scenes.UpgradeIcons.Icon("icon-blocks"),
        };
        // At level 2 the first two values are bought, 5 + 5 = 10, and the third makes 20 after the
        // next purchase. Four stars show for the cap of 4, and two of them are filled.
        SaveManager.SetUpgradeLevel("TestNormal", 2);
        card.UpdateDisplay(normal);
        level.host.Frame();
        // The card may break the text over several lines, so line breaks are turned into spaces
        // before comparing.
        Assert.Equal("Adds 10 more", card.upgradeDescriptionText!.text.Replace('\n', ' '));
        Assert.Equal("+10", card.currentStatValueText!.text);
        Assert.Equal("+20", card.upgradedStatValueText!.text);
        Assert.Equal([true, true, true, true, false], card.stars.Select(s => s.gameObject.activeSelf));
        Assert.Equal([true, true, false, false, false], card.stars.Select(s => s.fill!.activeSelf));
        // Tier colours are indexed in tier order, free at 0 and rare at 2.
        Assert.Equal(Color.FromHex("#9B5CFF"), card.tierColors[2].tierColorSettings[0].image!.color);
        Assert.Equal("icon-blocks", IconSprite(card));

        // PlayerStats: the hero's stat as the upgrade controller wrote it, with two decimals here
        var speed = Content.Get<UpgradeObj>("FreeAttackSpeed");
        card.UpdateDisplay(speed);
        level.host.Frame();
        // The expected texts are built from the record itself, so rebalancing the attack speed
        // asset does not break this test. Entry 0 is the preview for the free tier.
        var r = Content.Get<UpgradeValueReference>("AttackSpeedRef");
        Assert.Equal(r.preUpgradedValue.ToString("F2", CultureInfo.InvariantCulture) + "/s", card.currentStatValueText.text);
        Assert.Equal(r.postUpgradedValues[0].ToString("F2", CultureInfo.InvariantCulture) + "/s", card.upgradedStatValueText.text);
        Assert.True(r.postUpgradedValues[0] > r.preUpgradedValue);
        Assert.Equal("icon-boots", IconSprite(card));   // borrowed from Swift Boots
        Assert.Equal(Color.FromHex("#9AA3B5"), card.tierColors[0].tierColorSettings[0].image!.color);

        // MultiUpgradeValue with a second line: the life drop chance and the orb's heal from the maximum health
        var orbs = Content.Get<UpgradeObj>("CommonLifeDrop");
        card.UpdateDisplay(orbs);
        Assert.Equal("0%", card.currentStatValueText.text);
        Assert.Equal("3%", card.upgradedStatValueText.text);
        Assert.True(card.subDescriptionText!.gameObject.activeSelf);
        Assert.Equal("10% of 100 HP", card.subDescriptionText.text.Replace('\n', ' '));
        // Going back to an upgrade without a second line checks that the line left by the previous
        // one is hidden again.
        card.UpdateDisplay(speed);
        Assert.False(card.subDescriptionText.gameObject.activeSelf);
    }

    static string IconSprite(UpgradeContent card)
    {
        // Exactly one child is required, so an icon left behind by the upgrade shown before fails
        // here.
        Assert.Equal(1, card.upgradeIconParent!.childCount);
        return card.upgradeIconParent.GetChild(0).GetComponent<Image>()!.sprite!.name;
    }
    /// <summary>What of the shop a player sees now: each image or text of its panel that is drawn, not see-through, and reaches into the screen.</summary>
    static List<string> ShownParts(UpgradeCanvas shop) => UIDrawOrder.Elements().OfType<Graphic>()
        .Where(g => Under(g.transform, shop.content!.transform) && g.color.a > 0.01f && OnScreen(((RectTransform)g.transform).GetScreenRect()))
        .Select(g => g.gameObject.name).ToList();

    /// <summary>
    /// Climbs from the transform through its parents; the root counts as under itself, and running
    /// out of parents means no.
    /// </summary>
    static bool Under(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent) if (t == root) return true;
        return false;
    }

    /// <summary>
    /// The screen is taken as 1080 by 1920. A rectangle that only touches an edge is off screen:
    /// one at x = -100 with width 100 has xMax 0 and does not count.
    /// </summary>
    static bool OnScreen(Rect r) => r.width > 0 && r.height > 0 && r.x < 1080 && r.xMax > 0 && r.y < 1920 && r.yMax > 0;

    /// <summary>
    /// Continue, a card bought, or a card too dear for the gold, pressed at every frame of the shop's
    /// slide-in and just after it, and then, every frame until the next run begins, more presses of
    /// every kind (a card, continue, reroll, Enter, R): from the run's first frame on, for a second
    /// and a half, nothing of the shop shows, and exactly one run has begun.
    /// </summary>
    [Theory]
    [InlineData("continue", 1000)]
    [InlineData("buy", 1000)]
    [InlineData("too dear", 0)]
    public void No_card_of_the_shop_shows_once_the_next_run_has_begun_whatever_frame_it_was_pressed_in(string press, int gold)
    {
        // Stays -1 until a pass finds the shop arrived, and then holds the number of frames the
        // slide took.
        int slideIn = -1;
        // Each pass builds a new level and presses one frame later than the last. If the slide
        // takes 20 frames, k runs from 0 to 22, so two presses fall just after arrival.
        for (int k = 0; slideIn < 0 || k <= slideIn + 2; k++)
        {
            using var level = new ShopLevel(Gold(gold));
            level.host.Frames(2);
            var shop = level.shop;
            int runs = level.runStarts;
            // Raising the event directly leaves the frames to the loop below, so the press can
            // land in mid-slide.
            GameEvents.RaiseBlockGameDone();
            for (int f = 0; f < k; f++) level.host.Frame();
            // The position is measured before the click, as a press can send the shop out again.
            if (slideIn < 0 && Vector3.Distance(shop.content!.transform.position, shop.inPoint!.position) <= 0.1f) slideIn = k;

            // Buying and being refused click the same card; only the starting gold differs.
            Component first = press == "continue" ? level.ctx.shopContinueButton : level.cards[1];
            level.Click(first);
            var more = new Component[] { level.cards[0], level.ctx.shopContinueButton, level.ctx.shopRerollButton, level.cards[2] };
            // The loop has no Frame call of its own and relies on Click to move the game on.
            // Clicks cycle through the four targets, while each third pass adds a key: Enter at f
            // = 2, R at 5, Enter at 8.
            for (int f = 0; level.runStarts == runs; f++)
            {
                // The limit turns a shop that never closes into a failure that names the frame,
                // where the test would otherwise hang.
                Assert.True(f < 400, $"pressed at frame {k}: no run began");
                if (f % 3 == 2) level.host.Input.KeyPress(f % 2 == 0 ? KeyCode.Return : KeyCode.R);
                level.Click(more[f % more.Length]);
            }
            for (int f = 0; f < 90; f++)
            {
                // Looking before stepping includes the very first frame of the run, where a late
                // card would flash up.
                var shown = ShownParts(shop);
                Assert.True(shown.Count == 0, $"pressed at frame {k}, {f} frames into the run: {string.Join(", ", shown.Take(6))} still show");
                level.host.Frame();
            }
            Assert.Equal(runs + 1, level.runStarts);
        }
        // Makes sure the sweep crossed a real slide. A shop that was in place at once would give 0
        // and only three passes, and the test would prove little.
        Assert.InRange(slideIn, 5, 60);
    }
}
