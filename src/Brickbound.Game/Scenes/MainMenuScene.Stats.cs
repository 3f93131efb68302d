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
    public static readonly Rect LadderRect = ReferenceScreen.Band(400, NavTop);

    /// <summary>Where the rail runs across a row: the step nodes sit on it.</summary>
    const float RailCentre = 115;

    static void BuildStatsTab(Parts parts, PermStatUpgradeObj ladder)
    {
        var holder = new GameObject("PermStatCanvas");
        holder.SetActive(false);
        var stats = holder.AddComponent<PermStatCanvas>();
        parts.stats = stats;
        stats.permStatUpgradeObj = ladder;

        var content = UI.Fill(parts.tabs, "StatsTab");
        stats.content = content.gameObject;
        var scroll = BuildLadder(content, stats);
        BuildScrollBar(content, stats, scroll, 2 * ladder.TotalStatUpgrades);
        BuildStatsHeader(content, ladder);

        stats.attackStatTemplate = new Template("AttackStep", () => StepRow(PermStatCanvas.PermStatType.Attack));
        stats.healthStatTemplate = new Template("HealthStep", () => StepRow(PermStatCanvas.PermStatType.Health));
        BuildBuyWindow(parts, stats);
        content.gameObject.SetActive(false);
        holder.SetActive(true);
    }

    /// <summary>The ladder's view and its rows on the rail, with a word under the first step on what the steps do.</summary>
    static ScrollRect BuildLadder(RectTransform content, PermStatCanvas stats)
    {
        var view = UI.Node(content, "LadderView", LadderRect);
        var viewHit = view.gameObject.AddComponent<Image>();
        viewHit.color = Color.clear;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var rows = UI.Node(view, "Rows", LadderRect.Local());
        // the layout sets the rail's length and the foot's place as the rows come and go
        var rail = UI.Panel(rows, "Rail", Layout.Around(new Vector2(RailCentre, 50), new Vector2(30, 100)), Theme.railTop, Theme.railBottom, 15);
        var layout = rows.gameObject.AddComponent<LadderLayout>();
        layout.rowHeight = RowHeight;
        layout.viewHeight = LadderRect.height;
        layout.rail = rail.rectTransform;
        var footBox = Layout.Box(LadderRect.width, 300);
        var foot = UI.Node(rows, "Foot", footBox);
        UI.Panel(foot, "Base", Layout.Around(new Vector2(RailCentre, 20), new Vector2(110, 40)), Theme.railTop, Theme.railBottom, 20);
        UI.Label(foot, "Hint", footBox.Inset(200, 40, 80, 110), "Every step makes your hero\nstronger in every level.", Theme.bodySize, Theme.textMuted);
        layout.foot = foot;
        scroll.content = rows;
        stats.scrollContent = rows;

        var blocker = UI.Panel(content, "ScrollDisableBG", LadderRect, Color.clear, catchesPointer: true);
        blocker.gameObject.SetActive(false);
        stats.scrollDisableBG = blocker.gameObject;
        return scroll;
    }

    /// <summary>The scroll bar at the ladder's right; value 0 shows the first step at the middle of the view.</summary>
    static void BuildScrollBar(RectTransform content, PermStatCanvas stats, ScrollRect scroll, int steps)
    {
        var trackBox = LadderRect.Inset(0, 30, 20, 30).Place(Anchor.Right, new Vector2(16, LadderRect.height - 60));
        var track = UI.Panel(content, "ScrollBar", trackBox, Theme.ink.WithAlpha(0.6f), null, 8, catchesPointer: true);
        var handle = UI.Panel(track.transform, "Handle", Layout.Box(trackBox.width, 100), Theme.scrollHandle, null, 8);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.direction = ScrollbarDirection.BottomToTop;
        scroll.verticalScrollbar = bar;
        stats.scrollBar = bar;
        // a step's scroll target is index / (steps − 1) with this correction, which centres it in the view
        stats.scrollOffset = steps > 1 ? 1f / (steps - 1) : 0;
        stats.scrollSpeed = 1.2f;
    }

    /// <summary>
    /// The header over the top of the ladder: "Hero stats" and what the bought steps add. The drawing
    /// does not clip, so the rows scrolled above the view go under it, and under an opaque band behind
    /// the see-through top bar.
    /// </summary>
    static void BuildStatsHeader(RectTransform content, PermStatUpgradeObj ladder)
    {
        UI.Panel(content, "UnderTopBar", ReferenceScreen.Band(0, TopBarHeight), Theme.backdropTop, catchesPointer: true);
        var headerBox = ReferenceScreen.Band(TopBarHeight, LadderRect.y);
        var header = UI.Panel(content, "Header", headerBox, Theme.backdropTop, Theme.backdropTop.Scaled(1.18f), catchesPointer: true);
        var inside = headerBox.Local();
        UI.Panel(header.transform, "HeaderEdge", Layout.TakeBottom(ref inside, 5), Theme.railTop.WithAlpha(0.5f));
        inside = inside.Inset(90, 24, 90, 0);
        UI.Label(header.transform, "Heading", Layout.TakeTop(ref inside, 96, 8), "Hero stats", Theme.counterSize);
        var totals = UI.Label(header.transform, "Totals", Layout.TakeTop(ref inside, 70), "", Theme.bodySize, Theme.textMuted);
        var sum = header.gameObject.AddComponent<PermStatTotals>();
        sum.ladder = ladder;
        sum.label = totals;
    }

    /// <summary>One step of the ladder: its node on the rail and its card (icon, kind, value, cost or owned mark, dot).</summary>
    static GameObject StepRow(PermStatCanvas.PermStatType type)
    {
        bool attack = type == PermStatCanvas.PermStatType.Attack;
        var go = new GameObject(attack ? "AttackStep" : "HealthStep");
        go.SetActive(false);
        var root = go.AddRectTransform();
        var row = Layout.Box(LadderRect.width, RowHeight);
        root.sizeDelta = row.size;
        var step = go.AddComponent<PermStatContent>();
        step.type = type;
        StepNode(root, new Vector2(RailCentre, row.center.Y), step);

        var cardBox = row.Inset(200, 15, 80, 15);
        var glow = UI.Panel(root, "NextGlow", cardBox.Inset(-8), Theme.accent.top, Theme.accent.bottom, 46);
        var card = UI.Card(root, "Card", cardBox, Theme.panelTop, Theme.panelBottom, 40);
        card.raycastTarget = true;
        card.gameObject.AddComponent<Button>().onClick = step.OpenBuyWindow;
        StepCard(card.transform, cardBox.Local(), attack, step);

        var dot = UI.Card(card.transform, "Dot", cardBox.Local().Place(Anchor.TopRight, new Vector2(50, 50), new Vector2(12, -16)), Theme.danger.top, Theme.danger.top.Scaled(0.75f), 25);
        var beat = dot.gameObject.AddComponent<IdleMotion>();
        beat.pulse = 0.12f;
        beat.bobSpeed = 1.2f;
        step.notificationContent = dot.gameObject;
        step.nextUpgradeObjs.Add(glow.gameObject);
        return go;
    }

    /// <summary>The step's node on the rail: an orange ring on the next step, grey until bought, green with a tick once bought.</summary>
    static void StepNode(RectTransform root, Vector2 centre, PermStatContent step)
    {
        var ring = UI.Panel(root, "NextRing", Layout.Around(centre, new Vector2(112, 112)), Theme.accent.top, Theme.accent.bottom, 56);
        var node = Layout.Around(centre, new Vector2(90, 90));
        UI.Card(root, "Node", node, Theme.disabled.top, Theme.disabled.bottom, 45);
        var owned = UI.Card(root, "BoughtNode", node, Theme.primary.top, Theme.primary.bottom, 45);
        UI.Picture(owned.transform, "Tick", node.Local().Inset(12), "icon-check");
        step.nextUpgradeObjs.Add(ring.gameObject);
        step.boughtObjs.Add(owned.gameObject);
    }

    /// <summary>A step card's inside, left to right: the kind's icon on a disc, the kind over its value, the price (or "OWNED").</summary>
    static void StepCard(Transform card, Rect box, bool attack, PermStatContent step)
    {
        var area = box.Inset(18, 15, 24, 15);
        var tone = attack ? Theme.attackTone : Theme.healthTone;
        var disc = UI.Card(card, "IconDisc", Layout.TakeLeft(ref area, 120, 22).Place(Anchor.Centre, new Vector2(120, 120)), tone, tone.Scaled(0.7f), 60);
        UI.Picture(disc.transform, "Icon", Layout.Box(120, 120).Inset(12), attack ? "icon-sword" : "icon-heart");
        var priceBox = Layout.TakeRight(ref area, 256, 30).Place(Anchor.Centre, new Vector2(256, 80));
        UI.Label(card, "Kind", Layout.TakeTop(ref area, 50).Moved(new Vector2(0, -1)), attack ? "ATTACK" : "HEALTH", Theme.captionSize, Theme.textMuted, TextAnchor.MiddleLeft);
        var value = area.Place(Anchor.Bottom, new Vector2(area.width, 80), new Vector2(0, 5));
        step.valueText = UI.Label(card, "Value", value, "+0", Theme.titleSize, Theme.text, TextAnchor.MiddleLeft);
        step.greyedValueText = UI.Label(card, "GreyedValue", value, "+0", Theme.titleSize, Theme.tiers[0], TextAnchor.MiddleLeft);

        var price = UI.Panel(card, "Price", priceBox, Theme.ink.WithAlpha(0.7f), null, priceBox.height / 2);
        var inside = priceBox.Local().Inset(4, 4, 16, 4);
        MetaScreens.CurrencyIcon(price.transform, Layout.TakeLeft(ref inside, 72, 4));
        step.costText = UI.Label(price.transform, "Cost", inside, "0", Theme.buttonSize);
        var ownedLabel = UI.Label(card, "Owned", priceBox, "OWNED", Theme.bodySize, Theme.primary.top);

        step.disabledObjs.Add(step.greyedValueText.gameObject);
        step.disabledObjs.Add(price.gameObject);
        step.boughtObjs.Add(step.valueText.gameObject);
        step.boughtObjs.Add(ownedLabel.gameObject);
    }

    /// <summary>
    /// The buy window over the ladder, top to bottom: the step's kind, what it adds, its price, and the
    /// buy control (or, while earlier steps are not bought, a word on that); a close control on its corner.
    /// </summary>
    static void BuildBuyWindow(Parts parts, PermStatCanvas stats)
    {
        var size = new Vector2(780, 440);
        var window = UI.Node(parts.overlay, "BuyWindow", Layout.Around(new Vector2(540, 900), size));
        stats.buyWindowContent = window.gameObject;
        // the balance stays in sight above the window's dim
        window.gameObject.AddComponent<LiftOntoSortingCanvas>().target = parts.counter.gameObject;
        stats.buyWindowOffset = new Vector3(0, -60, 0);
        var local = Layout.Box(size);

        // a dim over everything else; tapping it closes the window
        var dim = UI.Panel(window, "Dim", local.Inset(-3000), Theme.dim.WithAlpha(0.45f), catchesPointer: true);
        dim.gameObject.AddComponent<Button>().onClick = stats.CloseBuyWindow;

        var box = UI.Card(window, "Box", local, Theme.raisedPanelTop, Theme.panelBottom, 48);
        box.outlineWidth = 8;
        box.raycastTarget = true;
        box.gameObject.AddComponent<PopIn>();
        var area = local.Inset(60, 26, 60, 24);
        stats.buyWindowTitleText = UI.Label(box.transform, "Title", Layout.TakeTop(ref area, 86), "Attack", Theme.titleSize, Theme.accent.top);
        stats.buyWindowDescriptionText = UI.Label(box.transform, "Description", Layout.TakeTop(ref area, 70, 14), "Attack +0", Theme.buttonSize);
        var priceLine = Layout.TakeTop(ref area, 90, 20).Place(Anchor.Centre, new Vector2(300, 90), new Vector2(20, 0));
        MetaScreens.CurrencyIcon(box.transform, Layout.TakeLeft(ref priceLine, 90, 10));
        stats.buyWindowCostText = UI.Label(box.transform, "Cost", priceLine, "0", Theme.titleSize, align: TextAnchor.MiddleLeft);

        var controls = Layout.TakeTop(ref area, 110);
        var buy = UI.Pill(box.transform, "BuyButton", controls.Place(Anchor.Centre, new Vector2(320, 110)), "BUY", Theme.primary, stats.BuyUpgrade, Theme.counterSize);
        stats.buyBtnContent = buy.gameObject;
        buy.Key(KeyCode.Return);
        Refusing(buy, () => stats.selectedStatContent is { } step && Brickbound.Core.SaveManager.PermStatCurrency < step.cost ? "Not enough gems" : null);
        var hint = UI.Label(box.transform, "UnlockPrevious", controls.Inset(-20, 0, -20, 0), "Buy the steps below first", Theme.bodySize, Theme.textMuted);
        stats.unlockPrevContent = hint.gameObject;

        UI.Pill(box.transform, "Close", local.Place(Anchor.TopRight, new Vector2(100, 100), new Vector2(24, -24)), "X", Theme.danger, stats.CloseBuyWindow, Theme.buttonSize);
        window.gameObject.SetActive(false);
    }
}
