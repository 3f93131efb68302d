using System.Numerics;
using Brickbound.Engine;
using Brickbound.Meta;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The stats tab: the permanent ladder climbing from its first step at the bottom, one row per step
/// on a rail (Attack and Health in turn, each with its value and cost), a scroll bar at the side, the
/// summary of what the bought steps add, and the buy window over it all.
/// </summary>
public static partial class MainMenuScene
{
    public const float RowHeight = 180;

    /// <summary>The band of the screen the ladder scrolls in.</summary>
    public static readonly Rect LadderRect = new(0, 400, 1080, NavTop - 400);

    static readonly Color AttackDisc = new(0.98f, 0.45f, 0.25f), HealthDisc = new(0.95f, 0.3f, 0.45f);

    static void BuildStatsTab(Parts parts, PermStatUpgradeObj ladder)
    {
        var holder = new GameObject("PermStatCanvas");
        holder.SetActive(false);
        var stats = holder.AddComponent<PermStatCanvas>();
        parts.stats = stats;
        stats.permStatUpgradeObj = ladder;

        var content = UI.Fill(parts.tabs, "StatsTab");
        stats.content = content.gameObject;

        // the ladder, scrolled by its bar; value 0 shows the first step at the middle of the view
        var view = UI.Node(content, "LadderView", LadderRect);
        var viewHit = view.gameObject.AddComponent<Image>();
        viewHit.color = Color.clear;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var rows = UI.Node(view, "Rows", new Rect(0, 0, 1080, LadderRect.height));
        var rail = UI.Panel(rows, "Rail", new Rect(100, 0, 30, 100), new Color(0.3f, 0.34f, 0.7f), new Color(0.22f, 0.24f, 0.55f), 15);
        var layout = rows.gameObject.AddComponent<LadderLayout>();
        layout.rowHeight = RowHeight;
        layout.viewHeight = LadderRect.height;
        layout.rail = rail.rectTransform;
        // under the first step, where the ladder starts, a word on what the steps do
        var foot = UI.Node(rows, "Foot", new Rect(0, 0, 1080, 300));
        UI.Panel(foot, "Base", new Rect(60, 0, 110, 40), new Color(0.3f, 0.34f, 0.7f), new Color(0.22f, 0.24f, 0.55f), 20);
        UI.Label(foot, "Hint", new Rect(200, 40, 800, 150), "Every step makes your hero\nstronger in every level.", Theme.bodySize, new Color(0.75f, 0.8f, 1f));
        layout.foot = foot;
        scroll.content = rows;
        stats.scrollContent = rows;

        var track = UI.Panel(content, "ScrollBar", new Rect(1044, LadderRect.y + 30, 16, LadderRect.height - 60), new Color(0.03f, 0.04f, 0.12f, 0.6f), null, 8, catchesPointer: true);
        var handle = UI.Panel(track.transform, "Handle", new Rect(0, 0, 16, 100), new Color(0.55f, 0.62f, 1f), null, 8);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.direction = ScrollbarDirection.BottomToTop;
        scroll.verticalScrollbar = bar;
        stats.scrollBar = bar;
        int steps = 2 * ladder.TotalStatUpgrades;
        // a step's scroll target is index / (steps − 1) with this correction, which centres it in the view
        stats.scrollOffset = steps > 1 ? 1f / (steps - 1) : 0;
        stats.scrollSpeed = 1.2f;

        var blocker = UI.Panel(content, "ScrollDisableBG", LadderRect, Color.clear, catchesPointer: true);
        blocker.gameObject.SetActive(false);
        stats.scrollDisableBG = blocker.gameObject;

        // the header over the top of the ladder
        var header = UI.Panel(content, "Header", new Rect(0, TopBarHeight, 1080, LadderRect.y - TopBarHeight), Theme.backdropTop, new Color(0.09f, 0.1f, 0.26f), catchesPointer: true);
        UI.Panel(header.transform, "HeaderEdge", new Rect(0, header.rectTransform.sizeDelta.Y - 5, 1080, 5), new Color(0.35f, 0.4f, 0.85f, 0.5f));
        UI.Label(header.transform, "Heading", new Rect(90, 24, 900, 96), "Hero stats", Theme.counterSize);
        var totals = UI.Label(header.transform, "Totals", new Rect(90, 128, 900, 70), "", Theme.bodySize, new Color(0.75f, 0.85f, 1f));
        var sum = header.gameObject.AddComponent<PermStatTotals>();
        sum.ladder = ladder;
        sum.label = totals;

        stats.attackStatTemplate = new Template("AttackStep", () => StepRow(PermStatCanvas.PermStatType.Attack));
        stats.healthStatTemplate = new Template("HealthStep", () => StepRow(PermStatCanvas.PermStatType.Health));
        BuildBuyWindow(parts, stats);
        content.gameObject.SetActive(false);
        holder.SetActive(true);
    }

    /// <summary>One step of the ladder: its node on the rail and its card (icon, kind, value, cost or owned mark, dot).</summary>
    static GameObject StepRow(PermStatCanvas.PermStatType type)
    {
        bool attack = type == PermStatCanvas.PermStatType.Attack;
        var go = new GameObject(attack ? "AttackStep" : "HealthStep");
        go.SetActive(false);
        var root = go.AddRectTransform();
        root.sizeDelta = new Vector2(1080, RowHeight);
        var step = go.AddComponent<PermStatContent>();
        step.type = type;

        // the node on the rail: an orange ring on the next step, green with a tick once bought
        var ring = UI.Panel(root, "NextRing", new Rect(59, 34, 112, 112), Theme.accent.top, Theme.accent.bottom, 56);
        UI.Card(root, "Node", new Rect(70, 45, 90, 90), new Color(0.4f, 0.42f, 0.55f), new Color(0.3f, 0.31f, 0.42f), 45);
        var owned = UI.Card(root, "BoughtNode", new Rect(70, 45, 90, 90), Theme.primary.top, Theme.primary.bottom, 45);
        UI.Picture(owned.transform, "Tick", new Rect(12, 12, 66, 66), "icon-check");

        var glow = UI.Panel(root, "NextGlow", new Rect(192, 7, 816, 166), Theme.accent.top, Theme.accent.bottom, 46);
        var card = UI.Card(root, "Card", new Rect(200, 15, 800, 150), Theme.panelTop, Theme.panelBottom, 40);
        card.raycastTarget = true;
        card.gameObject.AddComponent<Button>().onClick = step.OpenBuyWindow;

        var disc = UI.Card(card.transform, "IconDisc", new Rect(18, 15, 120, 120), attack ? AttackDisc : HealthDisc, (attack ? AttackDisc : HealthDisc).Scaled(0.7f), 60);
        UI.Picture(disc.transform, "Icon", new Rect(12, 12, 96, 96), attack ? "icon-sword" : "icon-heart");
        UI.Label(card.transform, "Kind", new Rect(160, 14, 330, 50), attack ? "ATTACK" : "HEALTH", Theme.captionSize, new Color(0.75f, 0.8f, 1f), TextAnchor.MiddleLeft);
        step.valueText = UI.Label(card.transform, "Value", new Rect(160, 60, 330, 80), "+0", Theme.titleSize, Color.white, TextAnchor.MiddleLeft);
        step.greyedValueText = UI.Label(card.transform, "GreyedValue", new Rect(160, 60, 330, 80), "+0", Theme.titleSize, Theme.tiers[0], TextAnchor.MiddleLeft);

        var price = UI.Panel(card.transform, "Price", new Rect(520, 35, 256, 80), new Color(0.03f, 0.04f, 0.12f, 0.7f), null, 40);
        MetaScreens.CurrencyIcon(price.transform, new Rect(4, 4, 72, 72));
        var cost = UI.Label(price.transform, "Cost", new Rect(80, 0, 160, 80), "0", Theme.buttonSize);
        var ownedLabel = UI.Label(card.transform, "Owned", new Rect(520, 35, 256, 80), "OWNED", Theme.bodySize, Theme.primary.top);

        var dot = UI.Card(card.transform, "Dot", new Rect(762, -16, 50, 50), Theme.danger.top, Theme.danger.top.Scaled(0.75f), 25);
        var beat = dot.gameObject.AddComponent<IdleMotion>();
        beat.pulse = 0.12f;
        beat.bobSpeed = 1.2f;
        step.notificationContent = dot.gameObject;

        step.disabledObjs.Add(step.greyedValueText.gameObject);
        step.disabledObjs.Add(price.gameObject);
        step.nextUpgradeObjs.Add(ring.gameObject);
        step.nextUpgradeObjs.Add(glow.gameObject);
        step.boughtObjs.Add(step.valueText.gameObject);
        step.boughtObjs.Add(owned.gameObject);
        step.boughtObjs.Add(ownedLabel.gameObject);
        step.costText = cost;
        return go;
    }

    static void BuildBuyWindow(Parts parts, PermStatCanvas stats)
    {
        const float w = 780, h = 440;
        var window = UI.Node(parts.overlay, "BuyWindow", new Rect(540 - w / 2, 900 - h / 2, w, h));
        stats.buyWindowContent = window.gameObject;
        // the balance stays in sight above the window's dim
        window.gameObject.AddComponent<LiftOntoSortingCanvas>().target = parts.counter.gameObject;
        stats.buyWindowOffset = new Vector3(0, -60, 0);

        // a dim over everything else; tapping it closes the window
        var dim = UI.Panel(window, "Dim", new Rect(-3000, -3000, 7000, 7000), new Color(0.02f, 0.02f, 0.08f, 0.45f), catchesPointer: true);
        dim.gameObject.AddComponent<Button>().onClick = stats.CloseBuyWindow;

        var box = UI.Card(window, "Box", new Rect(0, 0, w, h), new Color(0.3f, 0.33f, 0.66f), Theme.panelBottom, 48);
        box.outlineWidth = 8;
        box.raycastTarget = true;
        box.gameObject.AddComponent<PopIn>();
        stats.buyWindowTitleText = UI.Label(box.transform, "Title", new Rect(60, 26, w - 120, 86), "Attack", Theme.titleSize, Theme.accent.top);
        stats.buyWindowDescriptionText = UI.Label(box.transform, "Description", new Rect(60, 112, w - 120, 70), "Attack +0", Theme.buttonSize);
        MetaScreens.CurrencyIcon(box.transform, new Rect(w / 2 - 130, 196, 90, 90));
        stats.buyWindowCostText = UI.Label(box.transform, "Cost", new Rect(w / 2 - 30, 196, 200, 90), "0", Theme.titleSize, align: TextAnchor.MiddleLeft);

        var buy = UI.Pill(box.transform, "BuyButton", new Rect(w / 2 - 160, 306, 320, 110), "BUY", Theme.primary, stats.BuyUpgrade, Theme.counterSize);
        stats.buyBtnContent = buy.gameObject;
        buy.Key(KeyCode.Return);
        RefusedControl.Attach(buy, () => stats.selectedStatContent is { } step && Brickbound.Core.SaveManager.PermStatCurrency < step.cost ? "Not enough gems" : null);
        var hint = UI.Label(box.transform, "UnlockPrevious", new Rect(40, 306, w - 80, 110), "Buy the steps below first", Theme.bodySize, new Color(0.8f, 0.84f, 1f));
        stats.unlockPrevContent = hint.gameObject;

        UI.Pill(box.transform, "Close", new Rect(w - 76, -24, 100, 100), "X", new ButtonTones(Theme.danger.top, Theme.danger.top.Scaled(0.7f)), stats.CloseBuyWindow, Theme.buttonSize);
        window.gameObject.SetActive(false);
    }
}
