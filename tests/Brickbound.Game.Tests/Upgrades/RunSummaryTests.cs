using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Game.Tests.Level;
using Brickbound.Scenes;
using Brickbound.Upgrades;

namespace Brickbound.Game.Tests.Upgrades;

[Collection("Engine")]
public class RunSummaryTests
{
    [Fact]
    public void ShowsEachBoughtUpgradeOnceFollowsItsLevelAndRewritesNothingUnchanged()
    {
        var run = new BattleLevel();
        run.host.Frames(30);
        var all = ContentLibrary.Default.Get<UpgradeListContainerObj>("AllUpgradeLists").AllUpgrades
            .Where(u => !u.hasMaxLevel || u.maxLevel > 1).DistinctBy(u => u.upgradeID).Take(2).ToList();
        var summary = run.ctx.runSummary;
        foreach (var u in all) SaveManager.SetUpgradeLevel(u.upgradeID, 3);
        summary.Refresh();
        var shown = summary.entries.Where(e => e.root!.activeSelf).ToList();
        Assert.Equal(all.Select(u => u.upgradeID), shown.Select(e => e.shown!.upgradeID));
        Assert.All(shown, e => Assert.Equal("LV 3", e.level!.text));

        // the second upgrade goes up a level: its text follows, the first keeps its own
        SaveManager.SetUpgradeLevel(all[1].upgradeID, 4);
        summary.Refresh();
        Assert.Equal(new[] { "LV 3", "LV 4" }, shown.Select(e => e.level!.text));

        // a refresh (a wave cleared, a fight starting) with nothing new builds no list and no text
        long before = GC.GetAllocatedBytesForCurrentThread();
        summary.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
