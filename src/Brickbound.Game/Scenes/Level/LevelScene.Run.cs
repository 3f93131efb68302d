using System.Numerics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Upgrades;
using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// How the level screen shares its height: the battle band that narrows above the block phase, the
/// run at a glance in the lower half between phases, and the "BOSS" banner as the last wave starts.
/// </summary>
public static partial class LevelScene
{
    /// <summary>The battle view while the block phase is open: from the top bar down to the storage over the phase.</summary>
    public static readonly Rect NarrowBattleView = ReferenceScreen.Band(LevelLayout.TopBarHeight, PhaseTop - LevelLayout.Storage.height);

    /// <summary>How many bought upgrades the lower half can list at once.</summary>
    public const int RunSummaryEntries = 12;

    static void BuildRunView(LevelContext ctx)
    {
        var band = new GameObject("BattleBand").AddComponent<BattleBand>();
        band.battleCamera = ctx.camera;
        band.wideView = BattleScene.BattleView;
        band.narrowView = NarrowBattleView;
        band.wideFieldOfView = ctx.camera.fieldOfView;
        band.underBand = ctx.blockStorage.transform as RectTransform;
        ctx.battleBand = band;

        ctx.runSummary = BuildRunSummary(ctx.backdropCanvas);
        ctx.bossBanner = BuildBossBanner(ctx.popupCanvas);
    }

    /// <summary>The hero's stats in a two-by-two grid, then the upgrades bought this run in rows of six.</summary>
    static RunSummary BuildRunSummary(RectTransform canvas)
    {
        var lower = LevelLayout.Lower;
        var root = UI.Node(canvas, "RunSummary", lower);
        var summary = root.gameObject.AddComponent<RunSummary>();
        summary.allUpgrades = ContentLibrary.Default.Get<UpgradeListContainerObj>("AllUpgradeLists");

        var area = lower.Local().Inset(Theme.padding * 2, Theme.padding * 1.5f, Theme.padding * 2, Theme.padding);
        UI.Label(root, "Title", Layout.TakeTop(ref area, 76, Theme.spacing), "THIS RUN", Theme.titleSize, Theme.gold);

        var stats = Layout.Grid(Layout.TakeTop(ref area, 2 * 104 + Theme.spacing, Theme.spacing * 1.5f), 2, 2, Theme.spacing);
        Text Stat(int i, string name)
        {
            var cell = UI.Glass(root, name, stats[i]);
            return UI.Label(cell.transform, "Value", stats[i].Local().Inset(Theme.padding, 0, Theme.padding, 0), "", Theme.buttonSize, align: TextAnchor.MiddleLeft);
        }
        summary.attackText = Stat(0, "Attack");
        summary.healthText = Stat(1, "Health");
        summary.speedText = Stat(2, "Speed");
        summary.critText = Stat(3, "Crit");

        UI.Body(root, "UpgradesCaption", Layout.TakeTop(ref area, 56, Theme.spacing / 2), "UPGRADES BOUGHT");
        // the rest of the half: two rows of icons, each with its level under it
        var listArea = area;
        summary.noUpgradesYet = UI.Body(root, "NoUpgradesYet", listArea.Inset(0, 0, 0, listArea.height / 2), "None yet: buy some in the shop").gameObject;
        foreach (var cell in Layout.Grid(listArea, RunSummaryEntries / 2, 2, Theme.spacing))
            summary.entries.Add(RunEntry(root, cell));
        return summary;
    }

    /// <summary>One bought upgrade: its icon on a small disc, its level under it.</summary>
    static RunSummary.Entry RunEntry(Transform parent, Rect cell)
    {
        var node = UI.Node(parent, "Upgrade", cell);
        var discBox = cell.Local();
        // the level reads at the theme's smallest size; the disc takes what is left above it
        var levelBox = Layout.TakeBottom(ref discBox, Theme.minTextSize * 1.4f);
        float d = MathF.Min(discBox.width, discBox.height) - 12;
        var discRect = Layout.Place(discBox, Anchor.Centre, new Vector2(d, d));
        var disc = UI.Panel(node, "Disc", discRect, Theme.glass, radius: d / 2);
        // the icons are drawn for the shop card's 140-pixel holder
        var holder = UI.Node(disc.transform, "IconHolder", Layout.Place(discRect.Local(), Anchor.Centre, new Vector2(140, 140)));
        float k = (d - 12) / 140;
        holder.localScale = new Vector3(k, k, 1);
        var level = UI.Label(node, "Level", levelBox, "", Theme.minTextSize, Theme.textDim);
        node.gameObject.SetActive(false);
        return new RunSummary.Entry { root = node.gameObject, iconHolder = holder, level = level };
    }

    /// <summary>"BOSS" across the battle view, popped in as the last wave starts.</summary>
    static BossBanner BuildBossBanner(RectTransform canvas)
    {
        var view = BattleScene.BattleView;
        var box = Layout.Place(view, Anchor.Centre, new Vector2(900, 220), new Vector2(0, -view.height * 0.12f));
        var node = UI.Node(canvas, "BossBanner", box);
        UI.Panel(node, "Strip", box.Local().Inset(0, 30, 0, 30), Theme.glass.WithAlpha(0.35f), radius: 40);
        UI.Label(node, "Title", box.Local(), "BOSS", Theme.bigSize * 1.3f, Theme.bossText, outline: Theme.bigTextOutline);
        node.gameObject.AddComponent<Animator>().controller = MessageAnimations.GrowAndShrink(1.2f);
        var banner = new GameObject("BossBannerDriver").AddComponent<BossBanner>();
        banner.banner = node.gameObject;
        banner.anim = node.GetComponent<Animator>();
        return banner;
    }
}
