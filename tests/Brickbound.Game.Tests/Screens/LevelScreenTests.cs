/*
 * Checks the level screen by running a BattleLevel headlessly and comparing screen rectangles,
 * active flags and texts at chosen moments. BattleLevel's ctx gives the tests the scene's hero,
 * camera, canvases and controls, and its host advances time by frames or until a condition holds.
 * Save values and events are changed directly to reach a state, after which a frame is run so that
 * the screen can follow. The small helpers turn components, the hero and floating numbers into
 * screen rectangles, with y growing downwards.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Game.Tests.Level;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Screens;

/// <summary>What the level screen shows around the fight: the hero's health, the boss's announcement, the battle band over the block phase, the run between phases, the controls' looks.</summary>
[Collection("Engine")]
public class LevelScreenTests
{
    /// <summary>
    /// Works only for components that sit on a RectTransform; the cast throws for others.
    /// </summary>
    static Rect ScreenOf(Component c) => ((RectTransform)c.transform).GetScreenRect();

    /// <summary>
    /// Also finds inactive objects, takes the first match, and throws if there is none.
    /// </summary>
    static Transform Child(Component root, string name) =>
        root.gameObject.GetComponentsInChildren<RectTransform>(true).First(t => t.gameObject.name == name);

    /// <summary>
    /// An approximate box: from the feet to 1.9 units above them, and 40 px wide around the feet.
    /// The head has the smaller y, so it gives the top edge.
    /// </summary>
    static Rect HeroOnScreen(Camera cam, GameObject hero)
    {
        var feet = cam.WorldToScreenPoint(hero.transform.position);
        var head = cam.WorldToScreenPoint(hero.transform.position + new Vector3(0, 1.9f, 0));
        return new Rect(feet.X - 20, head.Y, 40, feet.Y - head.Y);
    }

    /// <summary>
    /// Half a pixel of overhang on each side is accepted as rounding.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    [Fact]
    public void TheTopBarHoldsTheWaveDisplayThePauseControlAndTheGoldSideBySide()
    {
        var level = new BattleLevel();
        level.host.Frames(2);
        // The array holds the boxes in the expected order from left to right, which the loop
        // relies on when it compares each with the one before.
        Rect[] boxes = [ScreenOf(level.ctx.waveCanvas), ScreenOf(level.ctx.pauseButton), ScreenOf(level.ctx.gold)];
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.True(boxes[i].width > 0 && Inside(boxes[i], LevelLayout.TopBar), $"box {i} {boxes[i]} lies in the top bar {LevelLayout.TopBar}");
            if (i > 0) Assert.True(boxes[i].x >= boxes[i - 1].xMax, $"box {i} {boxes[i]} stands right of {boxes[i - 1]}");
        }
    }

    [Fact]
    public void TheHerosHealthShowsFromTheStartAndTheBossIsAnnouncedOnlyAsTheLastWaveStarts()
    {
        var first = new BattleLevel();
        var heroBar = first.ctx.hero.GetComponentInChildren<ResourceDisplay>(true)!;
        first.host.Frames(5);
        Assert.True(heroBar.content!.activeInHierarchy, "the hero's bar shows before any hit");
        bool bannerOnFirst = false;
        // The condition gathers with |= at each poll, so even a brief banner is noticed before the
        // second wave begins.
        first.host.RunUntil(() => { bannerOnFirst |= first.ctx.bossBanner.banner!.activeSelf; return SaveManager.CurrentWave == 2; }, 60);
        Assert.False(bannerOnFirst, "no boss banner on the first wave");

        int last = ContentLibrary.Default.Get<LevelDataObj>("Level1").enemyWavesList!.enemyWaves.Count;
        // The wave must be saved before the level is built, hence the callback. Waves count from
        // 1, so the list's length is the boss wave.
        var boss = new BattleLevel(before: () => { SaveManager.CurrentWave = last; SaveManager.CurrentLevelHighestWave = last - 1; });
        bool fought = false, shownAtStart = false;
        // Reads the banner inside the event itself, because it goes away again soon and a later
        // look could miss it.
        GameEvents.FightStart += () => { fought = true; shownAtStart = boss.ctx.bossBanner.banner!.activeSelf; };
        Assert.True(boss.host.RunUntil(() => fought, 10));
        Assert.True(shownAtStart, "the banner is up as the boss wave's fight starts");
        var title = boss.ctx.bossBanner.banner!.GetComponentInChildren<Text>()!;
        Assert.Equal("BOSS", title.text);
        Assert.True(boss.host.RunUntil(() => !boss.ctx.bossBanner.banner!.activeSelf, 5), "and it goes again");
    }

    [Fact]
    public void TheBattleBandNarrowsAboveTheBlockPhaseKeepingTheHeroAndTheStorageInViewAndWidensAfter()
    {
        var level = new BattleLevel();
        var cam = level.ctx.camera;
        // Taken before the block phase as the reference that the band has to come back to.
        var wide = cam.viewport;
        var storageBack = Child(level.ctx.blockStorage, "StorageBack");
        Assert.True(level.host.RunUntil(() => level.ctx.blockGame.phaseState == BlockGameController.PhaseState.Playing, 90));
        // The condition is never true, so this only lets 0.6 seconds pass for the narrowing to
        // finish.
        level.host.RunUntil(() => false, 0.6f);

        var board = ScreenOf(Child(level.ctx.blockGame, "PhaseBack"));
        var view = cam.viewport;
        Assert.True(view.height < wide.height, "the band narrowed");
        Assert.True(view.yMax <= board.y + 0.5f, $"the battle view {view} ends above the block phase {board}");
        Assert.True(Inside(HeroOnScreen(cam, level.ctx.hero), view), "the hero stays in the narrowed view");
        var storage = ScreenOf(storageBack);
        // From top to bottom: the battle view, the storage, the block phase, none reaching into
        // the next by more than half a pixel.
        Assert.True(storage.y >= view.yMax - 0.5f && storage.yMax <= board.y + 0.5f, $"the storage {storage} sits between the battle {view} and the phase {board}");

        // going on: while the phase slides away the storage draws over it, and the band comes back
        var storageCanvas = level.ctx.storageCanvas!.GetComponent<UICanvas>()!;
        Assert.True(storageCanvas.sortingOrder > level.ctx.phaseCanvas.GetComponent<UICanvas>()!.sortingOrder);
        level.ctx.blockGame.Fight();
        // Compares for equality, so the widening has to end on the very viewport it started from,
        // not just near it.
        Assert.True(level.host.RunUntil(() => cam.viewport == wide, 5), "the band widens again");
        // The storage rests 8 px under the lower edge of the full battle view.
        Assert.Equal(BattleScene.BattleView.yMax, ScreenOf(storageBack).y - 8, 1);
    }

    [Fact]
    public void TheLowerHalfShowsTheHerosStatsAndTheUpgradesBoughtThisRun()
    {
        var level = new BattleLevel();
        level.host.Frames(10);
        var run = level.ctx.runSummary;
        var weapon = level.ctx.hero.GetComponent<UnitBattleController>()!.currentWeapon!;
        Assert.StartsWith("ATTACK ", run.attackText!.text);
        // Base damage and the stat's bonus are added before multiplying, and the result is rounded
        // up: (10 + 2.5) * 1.1 = 13.75 would show as 14.
        Assert.EndsWith(((int)MathF.Ceiling((weapon.attackDamageAddedFromStat + weapon.damage) * weapon.attackDmgMultiplier)).ToString(), run.attackText.text);
        Assert.Matches(@"^HEALTH \d+/\d+$", run.healthText!.text);
        Assert.True(run.noUpgradesYet!.activeSelf);
        Assert.All(run.entries, e => Assert.False(e.root!.activeSelf));

        var upgrade = run.allUpgrades!.upgradeListContainer[0].Upgrades[0];
        // The level is stored before the event is raised, so whoever answers it by reading the
        // save finds 2.
        SaveManager.SetUpgradeLevel(upgrade.upgradeID, 2);
        GameEvents.RaiseOnPlayerUpgrade();
        level.host.Frame();
        Assert.False(run.noUpgradesYet.activeSelf);
        var entry = run.entries[0];
        Assert.True(entry.root!.activeSelf);
        Assert.Same(upgrade, entry.shown);
        // An upgrade that can be bought only once has no level worth showing, so its text stays
        // empty.
        Assert.Equal(upgrade.hasMaxLevel && upgrade.maxLevel <= 1 ? "" : "LV 2", entry.level!.text);
        Assert.False(run.entries[1].root!.activeSelf);
    }

    [Theory]
    [InlineData(0, 0f)]     // one frame, one spot
    [InlineData(1, 0.3f)]   // the next frame, a neighbour a little to the side
    [InlineData(25, 0f)]    // the first has risen a little but is still bright
    [InlineData(30, 0.8f)]  // a hit on the next enemy, half a second on
    public void NumbersThatLandTogetherStackInsteadOfOverprinting(int framesApart, float sideways)
    {
        var level = new BattleLevel();
        var at = level.ctx.hero.transform.position + new Vector3(0, 2, 0);
        var a = GameObject.Instantiate(BattleTemplates.DamageNumber, at, Quaternion.Identity).GetComponent<WorldLabel>()!;
        a.text = "24";
        level.host.Frames(framesApart);
        var b = GameObject.Instantiate(BattleTemplates.DamageNumber, at + new Vector3(sideways, 0, 0), Quaternion.Identity).GetComponent<WorldLabel>()!;
        b.text = "24";
        // Follows the pair for at most 40 frames, and stops once either is gone or the first has
        // faded to 0.3, where an overlap no longer matters.
        for (int f = 0; f < 40 && a.IsAlive() && b.IsAlive() && a.alpha > 0.3f; f++)
        {
            level.host.Frame();
            if (f < 10) continue; // let both settle from their pop
            var ra = Ink(a); var rb = Ink(b);
            // Strict comparisons on both axes: boxes that merely touch do not count as
            // overlapping.
            bool overlap = ra.x < rb.x + rb.width && rb.x < ra.x + ra.width && ra.y < rb.y + rb.height && rb.y < ra.y + ra.height;
            Assert.False(overlap, $"frame {f}: two numbers at {ra.center} and {rb.center} overprint");
        }
    }

    [Theory]
    [InlineData("text")]
    [InlineData("size")]
    [InlineData("outline")]
    public void ANumberThatGrowsAtTheEdgeOfTheViewIsStillReadWhole(string change)
    {
        var level = new BattleLevel();
        var cam = Camera.main!;
        var view = cam.pixelRect;
        var hero = level.ctx.hero.transform.position;
        // ScreenToWorldPoint needs a distance from the camera; the hero's puts the number in the
        // plane of the fight.
        float depth = cam.WorldToScreenPoint(hero).Z;
        // Only 4 px from the right edge, so a number centred here would hang out of the view
        // unless it is moved in.
        var at = cam.ScreenToWorldPoint(new Vector3(view.xMax - 4, view.center.Y, depth));
        var number = GameObject.Instantiate(BattleTemplates.DamageNumber, at, Quaternion.Identity).GetComponent<WorldLabel>()!;
        number.text = "7";
        level.host.Frames(20); // settled from its pop
        var before = Ink(number);
        Assert.True(Inside(before, view), $"{before} leaves the view {view}");
        var drawn = number.uiText!;
        // The ink can grow through longer text, a larger font or a thicker outline, and each must
        // lead to a new placement.
        switch (change)
        {
            case "text": number.text = "77777"; break;
            case "size": drawn.fontSize *= 1.5f; break;
            default: drawn.outlineWidth += 12; break;
        }
        level.host.Frame();
        var after = Ink(number);
        // Makes sure the change took effect; otherwise a label that stayed the same would pass the
        // next check for nothing.
        Assert.True(after.width > before.width + 4, $"the ink did not grow: {before.width} -> {after.width}");
        Assert.True(Inside(after, view), $"{after} leaves the view {view}");
        // what the stacking of numbers measures is the new ink too
        Assert.True(number.TryInkBox(Vector2.Zero, out var settled));
        Assert.Equal(after.width, settled.width, 0.5f);
    }

    /// <summary>
    /// The drawn text's box, centred in the label's rectangle and never larger than it: text 30 px
    /// wide in a rectangle from x 200 to 300 gives ink from 235 to 265.
    /// </summary>
    static Rect Ink(WorldLabel l)
    {
        var r = l.uiText!.rectTransform.GetScreenRect();
        var ink = Vector2.Min(TextMetrics.DrawnSize(l.uiText, r.size), r.size);
        return new Rect(r.center.X - ink.X / 2, r.center.Y - ink.Y / 2, ink.X, ink.Y);
    }

    [Fact]
    public void ControlsThatWouldBeRefusedLookDisabled()
    {
        var level = new BattleLevel();
        // The controls are judged during the block phase, so the first fight has to be over.
        Assert.True(level.host.RunUntil(() => level.ctx.blockGame.phaseState == BlockGameController.PhaseState.Playing, 90));
        level.host.Frame();
        var reroll = level.ctx.rerollButton.GetComponent<ButtonLook>()!;
        var go = level.ctx.continueButton.GetComponent<ButtonLook>()!;
        var face = level.ctx.rerollButton.GetComponent<Image>()!;

        SaveManager.CurrentGold = 0;
        // The look follows the gold only after a frame has run, so each change below is followed
        // by one.
        level.host.Frame();
        Assert.False(reroll.looksEnabled);
        Assert.Equal(Kit.Theme.disabled.top, face.color);
        // Going on costs nothing, so an empty purse must not disable it.
        Assert.True(go.looksEnabled);

        // Holding exactly the price is enough.
        SaveManager.CurrentGold = level.ctx.blockGame.RerollCost;
        level.host.Frame();
        Assert.True(reroll.looksEnabled);
        Assert.Equal(Kit.Theme.secondary.top, face.color);

        // while the lesson runs, going on is refused, and it shows
        SaveManager.BlockGameTutorialDone = 0;
        level.host.Frame();
        Assert.False(go.looksEnabled);
    }
}
