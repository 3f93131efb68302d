/*
 * Builds a whole menu on a headless host and plays its permanent stats tab by tapping, then checks
 * both the saved values and what the canvas shows. Each test hands MenuRig an action that writes
 * the balance and the bought steps into SaveManager, and which tab opens, which step is next and
 * where dots appear follow from that save. The save and the current scene are static state, so the
 * class sits in the Engine collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Meta;

/// <summary>The permanent stats tab of the menu: the ladder as the player sees it, and buying its steps by tapping.</summary>
[Collection("Engine")]
public sealed class PermStatCanvasTests
{
    /// <summary>
    /// Returns the writes as an action instead of doing them, so they happen when MenuRig invokes
    /// it and not while its arguments are evaluated. The levels count bought steps of each kind:
    /// attack 1 with health 0 means that step 0 is bought and step 1 comes next.
    /// </summary>
    static Action Currency(int amount, int attack = 0, int health = 0) => () =>
    {
        SaveManager.PermStatCurrency = amount;
        SaveManager.PlayerPermAttackUpgradeLevel = attack;
        SaveManager.PlayerPermHealthUpgradeLevel = health;
    };

    [Fact]
    public void The_ladder_alternates_attack_and_health_with_their_values_and_running_costs()
    {
        var menu = new MenuRig(Currency(30));
        var steps = menu.stats.permStatContents;
        Assert.Equal(8, steps.Count);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], steps.Select(s => s.indexInList));
        // Even indexes are attack and odd ones health, so step 5 is the third health step (index 5
        // / 2 = 2 in the health values).
        Assert.All(steps, s => Assert.Equal(s.indexInList % 2 == 0 ? PermStatCanvas.PermStatType.Attack : PermStatCanvas.PermStatType.Health, s.type));
        Assert.Equal(["+2", "+5", "+2", "+5", "+6", "+15", "+6", "+15"], steps.Select(s => s.greyedValueText!.text));
        // One price runs through both kinds: from a base of 10 the first four steps add 5 each
        // (15, 20, 25, 30) and the last four add 10 each (40 to 70).
        Assert.Equal([15, 20, 25, 30, 40, 50, 60, 70], steps.Select(s => s.cost));
        Assert.Equal(["15", "20", "25", "30", "40", "50", "60", "70"], steps.Select(s => s.costText!.text));
    }

    [Fact]
    public void A_fresh_store_opens_the_stats_tab_and_buying_the_first_step_takes_its_cost_and_glides_to_it()
    {
        var menu = new MenuRig(Currency(30));
        // 30 covers the first step's 15, and an affordable next step makes the menu open on this
        // tab instead of the battle tab.
        Assert.True(menu.StatsOpen);
        Assert.False(menu.BattleOpen);
        Assert.False(menu.ContinueOpen);
        var steps = menu.stats.permStatContents;
        Assert.True(steps[0].isNextUpgrade);
        Assert.True(steps[0].notificationContent!.activeSelf);
        // 30 would also pay for the steps at 20, 25 and 30, so these missing dots show that a dot
        // needs the step to be next in order, not just within the balance.
        Assert.All(steps.Skip(1), s => Assert.False(s.notificationContent!.activeSelf));

        menu.TapStep(0);
        Assert.True(menu.stats.buyWindowContent!.activeSelf);
        Assert.True(menu.stats.buyBtnContent!.activeSelf);
        Assert.False(menu.stats.unlockPrevContent!.activeSelf);
        Assert.Equal("Attack", menu.stats.buyWindowTitleText!.text);
        Assert.Equal("Attack +2", menu.stats.buyWindowDescriptionText!.text);
        Assert.Equal("15", menu.stats.buyWindowCostText!.text);
        Assert.Equal(new Color(1, 1, 1, 1), menu.stats.buyWindowCostText.color);

        menu.stats.scrollBar!.value = 0.9f;   // the player scrolled away meanwhile
        menu.Tap(menu.stats.buyBtnContent);
        // 30 - 15 leaves 15. The save, the counter's text and the attack level must move together,
        // while the health level stays untouched.
        Assert.Equal(15, SaveManager.PermStatCurrency);
        Assert.Equal("15", menu.parts.counter.textDisplay!.text);
        Assert.Equal(1, SaveManager.PlayerPermAttackUpgradeLevel);
        Assert.Equal(0, SaveManager.PlayerPermHealthUpgradeLevel);
        Assert.False(menu.stats.buyWindowContent.activeSelf);
        Assert.True(steps[0].bought);
        // A bought step swaps its greyed value text for the normal one, so exactly one of the two
        // objects is active.
        Assert.True(steps[0].valueText!.gameObject.activeSelf);
        Assert.False(steps[0].greyedValueText!.gameObject.activeSelf);
        Assert.True(steps[1].isNextUpgrade);
        Assert.False(steps[1].notificationContent!.activeSelf);   // 20 is more than 15
        Assert.False(menu.stats.HasAffordableUpgrade);

        // the list glides back to the bought step, blocking taps until it is there
        Assert.True(menu.stats.scrollDisableBG!.activeSelf);
        // The glide runs over several frames; the bar's value and the tap blocker can only be
        // checked for their final state once it has ended.
        menu.Settle();
        Assert.Equal(menu.stats.ScrollTarget(0), menu.stats.scrollBar.value);
        Assert.False(menu.stats.scrollDisableBG.activeSelf);
    }

    [Fact]
    public void Too_little_currency_shows_the_cost_in_red_and_buys_nothing_and_later_steps_ask_for_the_earlier_ones()
    {
        // One short of the 20 that step 1 costs, with step 0 already bought, so the price is the
        // only thing in the way.
        var menu = new MenuRig(Currency(19, attack: 1));
        Assert.True(menu.BattleOpen);                            // 20 for the next step is out of reach
        menu.Tap(menu.parts.statsNavButton);
        Assert.True(menu.StatsOpen);

        menu.TapStep(1);
        Assert.Equal("Health", menu.stats.buyWindowTitleText!.text);
        Assert.Equal("Health +5", menu.stats.buyWindowDescriptionText!.text);
        Assert.Equal(new Color(1, 0, 0, 1), menu.stats.buyWindowCostText!.color);
        // The buy button is still there when the balance is too small. The tap must leave the
        // balance, the level and the open window as they were.
        menu.Tap(menu.stats.buyBtnContent!);
        Assert.Equal(19, SaveManager.PermStatCurrency);
        Assert.Equal(0, SaveManager.PlayerPermHealthUpgradeLevel);
        Assert.True(menu.stats.buyWindowContent!.activeSelf);

        // a tap beside the window closes it
        menu.host.Click(new System.Numerics.Vector2(540, 1800 - 200));
        Assert.False(menu.stats.buyWindowContent.activeSelf);

        // Step 3 is the second health step, and steps 1 and 2 before it are not bought. Its window
        // therefore opens with the hint to unlock the earlier steps in place of the buy button.
        menu.TapStep(3);
        Assert.True(menu.stats.buyWindowContent.activeSelf);
        Assert.False(menu.stats.buyBtnContent!.activeSelf);
        Assert.True(menu.stats.unlockPrevContent!.activeSelf);

        // the window of a step already bought does not open
        menu.stats.CloseBuyWindow();
        // The window has to be closed first, otherwise its being open afterwards would say nothing
        // about this tap.
        menu.TapStep(0);
        Assert.False(menu.stats.buyWindowContent.activeSelf);
    }

    [Fact]
    public void A_cost_with_a_fraction_is_shown_and_paid_truncated_but_the_menu_compares_it_whole()
    {
        var ladder = MenuRig.ExampleLadder();
        ladder.upgradeSets[0].costMutliplier = 0.57f;         // the first step costs 15.7
        // 10 + 10 * 0.57 = 15.7, and a balance of 15 lies between the truncated price of 15 and
        // the full one, so the two comparisons give different answers.
        var menu = new MenuRig(Currency(15), ladder: ladder);
        var first = menu.stats.permStatContents[0];
        Assert.Equal(15, first.cost);
        // The step's dot goes by the truncated 15, while HasAffordableUpgrade compares 15 with
        // 15.7 and says no, which is why the menu opens on the battle tab.
        Assert.True(first.notificationContent!.activeSelf);
        Assert.False(menu.stats.HasAffordableUpgrade);
        Assert.True(menu.BattleOpen);

        menu.Tap(menu.parts.statsNavButton);
        menu.TapStep(0);
        menu.Tap(menu.stats.buyBtnContent!);
        // Paying takes the truncated 15, so the balance ends at exactly 0.
        Assert.Equal(0, SaveManager.PermStatCurrency);
        Assert.Equal(1, SaveManager.PlayerPermAttackUpgradeLevel);
    }

    [Theory]
    [InlineData(2, 2)]   // a full example ladder: every step bought
    [InlineData(0, 0)]   // no sets at all
    public void With_no_step_left_nothing_is_affordable_and_no_dot_shows(int sets, int bought)
    {
        var ladder = MenuRig.ExampleLadder();
        ladder.upgradeSets = ladder.upgradeSets.Take(sets).ToList();
        // Two sets hold four steps of each kind, hence bought * 2 = 4 levels of both. The balance
        // exceeds every price on the ladder, so only the lack of a next step can make the answers
        // below negative.
        var menu = new MenuRig(Currency(10_000, attack: bought * 2, health: bought * 2), ladder: ladder);
        Assert.Equal(sets * 4, menu.stats.permStatContents.Count);
        Assert.False(menu.stats.HasAffordableUpgrade);
        // With no sets this passes over an empty list, so the count above and the flags around it
        // carry that case.
        Assert.All(menu.stats.permStatContents, s => Assert.False(s.notificationContent!.activeSelf));
        Assert.True(menu.BattleOpen);
        Assert.False(menu.parts.menu.permStatNotif!.activeSelf);
    }

    [Fact]
    public void The_buy_window_lifts_the_currency_counter_above_its_dim_and_puts_it_back_when_it_closes()
    {
        var menu = new MenuRig(Currency(19, attack: 1));
        var counter = menu.parts.counter.transform;
        // The parent and the screen rectangle are noted before the window opens, to be compared
        // after the counter has moved to another canvas and back.
        var home = counter.parent;
        var at = ((RectTransform)counter).GetScreenRect();
        var sorting = SortingOrderCanvas.instance!;
        menu.Tap(menu.parts.statsNavButton);

        menu.TapStep(1);
        Assert.True(menu.stats.buyWindowContent!.activeSelf);
        Assert.Same(sorting.transform, counter.parent);
        Assert.True(sorting.GetComponent<UICanvas>()!.sortingOrder > menu.parts.overlay.GetComponent<UICanvas>()!.sortingOrder, "the counter draws over the window's dim");
        Assert.Equal(at, ((RectTransform)counter).GetScreenRect());   // the same place on the screen

        menu.host.Click(new System.Numerics.Vector2(540, 1800 - 200));   // beside the window: it closes
        Assert.False(menu.stats.buyWindowContent.activeSelf);
        Assert.Same(home, counter.parent);
        // The sorting canvas must also drop the counter from its own list, not only hand the
        // transform back to its old parent.
        Assert.Empty(sorting.addedObjs);
        Assert.Equal(at, ((RectTransform)counter).GetScreenRect());

        // leaving the menu with the window open puts nothing out of place
        menu.TapStep(1);
        // The tap just before has lifted the counter again, so the scene is left while the counter
        // sits under the sorting canvas; its parent must still end up as the chrome.
        SceneManager.LoadScene(MainMenuScene.Name);
        menu.host.Frames(2);
        Assert.Same(menu.parts.chrome, menu.parts.counter.transform.parent);
    }
}
