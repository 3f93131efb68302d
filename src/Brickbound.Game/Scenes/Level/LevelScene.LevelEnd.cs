using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Meta;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The level's end screens, over everything else: a dimmed screen and a big rounded panel that pops
/// in — the heading, the level's name, the hero figure running along the wave bar, the "Wave: "
/// text, the reward counting up beside the currency gem, and the take control — one for a won and
/// one for a lost level. The permanent currency counter sits at the top, shown when the reward is
/// taken; the gem flies to it on a curve.
/// </summary>
public static partial class LevelScene
{
    const int EndScreenSortingOrder = 40;
    const float EndPanelWidth = 920, EndPanelHeight = 1040, EndPanelTop = 420;
    const float EndBarLeft = 90, EndBarWidth = 740, EndBarTop = 430, EndBarHeight = 56;

    static readonly Color EndPanelTopColor = Color.FromHex("#1E2656"), EndPanelBottomColor = Color.FromHex("#2C1C5C");
    static readonly Color EndTrack = Color.FromHex("#0D1130");
    static readonly Color WinHeading = Color.FromHex("#FFC93C"), LoseHeading = Color.FromHex("#FF6B5E");
    static readonly Color WinFill = Color.FromHex("#5BE07A"), WinFillBottom = Color.FromHex("#2FA84E");
    static readonly Color LoseFill = Color.FromHex("#FF9A4A"), LoseFillBottom = Color.FromHex("#D2622A");
    static readonly Color HeroBlue = Color.FromHex("#2F6FE0"), HeroScarf = Color.FromHex("#FFC83A"), HeroSkin = Color.FromHex("#FBDDBE");

    static partial void BuildLevelEnd(LevelContext ctx) =>
        BuildLevelEnd(ctx, ContentLibrary.Default.Get<LevelEndSettingsObj>("LevelEndSettings"));

    /// <summary>The end screens with the given tuning (tests pass their own).</summary>
    public static void BuildLevelEnd(LevelContext ctx, LevelEndSettingsObj settings)
    {
        var root = UI.Canvas("LevelEnd", EndScreenSortingOrder);
        ctx.levelEndCanvas = root;
        int waves = ctx.level.enemyWavesList?.enemyWaves.Count ?? 0;

        var win = EndScreen<WinCanvas>(root, "WinScreen", settings, waves, ctx.level.levelDisplayName, "VICTORY", WinHeading, WinFill, WinFillBottom, "CLAIM", out ctx.winTakeButton);
        var lose = EndScreen<LoseCanvas>(root, "LoseScreen", settings, waves, ctx.level.levelDisplayName, "DEFEAT", LoseHeading, LoseFill, LoseFillBottom, "CONTINUE", out ctx.loseTakeButton);
        ctx.winCanvas = win;
        ctx.loseCanvas = lose;

        // over the dim, where the reward's gem lands
        ctx.permCurrency = MetaScreens.BuildCurrencyCounter(root, new Vector2(540, EndPanelTop - 85), open: false);
        var icon = CurrencyIconTemplate(ctx.permCurrency.currencyIconPoint!);
        win.permCurrencyIcon = icon;
        lose.permCurrencyIcon = icon;
    }

    static T EndScreen<T>(RectTransform canvas, string name, LevelEndSettingsObj s, int waves, string levelName, string heading, Color headingColor,
        Color fillTop, Color fillBottom, string takeLabel, out Button take) where T : LevelEndCanvas, new()
    {
        var root = UI.Node(canvas, name, new Rect(0, 0, 1080, 1920));
        var content = UI.Node(root, "Content", new Rect(0, 0, 1080, 1920));
        var dim = UI.Panel(content, "Dim", new Rect(0, 0, 1080, 1920), new Color(0.02f, 0.02f, 0.08f, 0.65f));
        dim.raycastTarget = true;   // nothing behind the screen takes a press

        var panelRt = UI.Node(content, "Panel", new Rect((1080 - EndPanelWidth) / 2, EndPanelTop, EndPanelWidth, EndPanelHeight));
        var panel = panelRt.gameObject.AddComponent<Image>();
        panel.color = EndPanelTopColor;
        panel.gradientBottom = EndPanelBottomColor;
        panel.cornerRadius = 56;
        panel.outlineWidth = 6;
        panel.outlineColor = headingColor.Scaled(0.8f);
        panel.raycastTarget = true;
        var pop = content.gameObject.AddComponent<ScreenPopIn>();
        pop.panel = panelRt;
        pop.dim = dim;
        pop.dimAlpha = dim.color.a;

        var title = UI.Label(panelRt, "Heading", new Rect(20, 40, EndPanelWidth - 40, 130), heading, Theme.bigSize, headingColor);
        title.outlineWidth = 6;
        title.outlineColor = Theme.ink;
        UI.Label(panelRt, "LevelName", new Rect(40, 172, EndPanelWidth - 80, 56), levelName, Theme.bodySize, new Color(0.82f, 0.85f, 0.95f));

        // the wave bar: a dark track, the fill, a tick between waves, the marker on the fill's edge
        var track = UI.Panel(panelRt, "BarTrack", new Rect(EndBarLeft - 8, EndBarTop - 8, EndBarWidth + 16, EndBarHeight + 16), EndTrack, radius: (EndBarHeight + 16) / 2);
        track.outlineWidth = 3;
        track.outlineColor = new Color(1, 1, 1, 0.12f);
        var fill = UI.Panel(panelRt, "BarFill", new Rect(EndBarLeft, EndBarTop, EndBarWidth, EndBarHeight), fillTop, radius: EndBarHeight / 2);
        fill.gradientBottom = fillBottom;
        fill.filled = true;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        for (int i = 1; i < waves; i++)
            UI.Panel(panelRt, "WaveTick" + i, new Rect(EndBarLeft + EndBarWidth * i / waves - 2, EndBarTop + 8, 4, EndBarHeight - 16), new Color(1, 1, 1, 0.28f), radius: 2);
        float barMid = EndBarTop + EndBarHeight / 2;
        var left = UI.Node(panelRt, "BarLeftPoint", new Rect(EndBarLeft, barMid, 0, 0));
        var right = UI.Node(panelRt, "BarRightPoint", new Rect(EndBarLeft + EndBarWidth, barMid, 0, 0));
        var marker = UI.Panel(panelRt, "Pointer", new Rect(EndBarLeft - 24, barMid - 24, 48, 48), Color.white, radius: 24);
        marker.outlineWidth = 7;
        marker.outlineColor = headingColor;
        var hero = HeroFigure(panelRt, new Rect(EndBarLeft - 65, barMid + s.playerOffset.Y - 80, 130, 160));

        var waveText = UI.Label(panelRt, "WaveText", new Rect(40, 512, EndPanelWidth - 80, 64), "Wave: ", Theme.buttonSize);
        waveText.outlineWidth = 3;

        var box = UI.Panel(panelRt, "RewardBox", new Rect(160, 610, 600, 210), EndTrack.WithAlpha(0.85f), radius: 44);
        box.outlineWidth = 3;
        box.outlineColor = new Color(1, 1, 1, 0.1f);
        UI.Label(box.transform, "Caption", new Rect(0, 14, 600, 52), "REWARD", Theme.bodySize, new Color(0.75f, 0.78f, 0.9f));
        MetaScreens.CurrencyIcon(box.transform, new Rect(150, 84, 104, 104));
        var spawn = UI.Node(box.transform, "IconSpawnPoint", new Rect(202, 136, 0, 0));
        var amount = UI.Label(box.transform, "Amount", new Rect(276, 74, 280, 124), "0", Theme.headingSize, Color.white, TextAnchor.MiddleLeft);
        amount.outlineWidth = 4;
        amount.outlineColor = Theme.ink;

        take = UI.Pill(panelRt, "Take", new Rect(230, 880, 460, 120), "", Theme.primary, () => { }).Key(KeyCode.Return);
        UI.Label(take.transform, "Label", new Rect(20, 12, 420, 96), takeLabel, Theme.counterSize).outlineWidth = 3;

        var screen = root.gameObject.AddComponent<T>();
        screen.content = content.gameObject;
        screen.openDelay = s.openDelay;
        screen.fill = fill;
        screen.barLeftPoint = left;
        screen.barRightPoint = right;
        screen.barFillSpeed = s.barFillSpeed;
        screen.pointer = marker.transform;
        screen.player = hero;
        screen.playerOffset = s.playerOffset;
        screen.waveText = waveText;
        screen.addCurrencySpeed = s.addCurrencySpeed;
        screen.currencyText = amount;
        screen.iconSpawnPoint = spawn;
        screen.iconFlySpeed = s.iconFlySpeed;
        // one payment per screen: once the reward is on its way the control stops answering
        var button = take;
        take.onClick = () =>
        {
            screen.TakeReward();
            if (screen.canTakeReward) button.interactable = false;
        };
        return screen;
    }

    /// <summary>
    /// The hero figure (blue body, gold scarf, looking right), feet at the bottom of
    /// <paramref name="rect"/>; everything sits under "Body", whose pivot is at the feet, so a
    /// slump squashes it onto the bar.
    /// </summary>
    static Transform HeroFigure(Transform parent, Rect rect)
    {
        var root = UI.Node(parent, "Hero", rect);
        var body = UI.Node(root, "Body", new Rect(0, 0, rect.width, rect.height));
        body.pivot = new Vector2(0.5f, 1f);
        body.anchoredPosition = new Vector2(rect.width / 2, rect.height);
        var shade = HeroBlue.Scaled(0.7f);
        var legBack = UI.Panel(body, "LegBack", new Rect(40, 116, 24, 44), shade, radius: 11);
        var legFront = UI.Panel(body, "LegFront", new Rect(68, 116, 24, 44), shade, radius: 11);
        var armBack = UI.Panel(body, "ArmBack", new Rect(20, 76, 20, 44), HeroBlue.Scaled(0.85f), radius: 10);
        var torso = UI.Panel(body, "Torso", new Rect(32, 66, 70, 62), HeroBlue, radius: 26);
        torso.gradientBottom = HeroBlue.Scaled(0.8f);
        var scarf = UI.Panel(body, "Scarf", new Rect(30, 62, 74, 16), HeroScarf, radius: 8);
        var tail = UI.Panel(body, "ScarfTail", new Rect(12, 68, 26, 13), HeroScarf.Scaled(0.9f), radius: 6);
        var head = UI.Panel(body, "Head", new Rect(35, 4, 64, 64), HeroSkin, radius: 32);
        head.outlineWidth = 2;
        head.outlineColor = new Color(0.6f, 0.45f, 0.35f, 0.5f);
        var eyeBack = UI.Panel(body, "EyeBack", new Rect(70, 28, 10, 13), new Color(0.08f, 0.08f, 0.12f), radius: 5);
        var eyeFront = UI.Panel(body, "EyeFront", new Rect(84, 28, 10, 13), new Color(0.08f, 0.08f, 0.12f), radius: 5);
        var armFront = UI.Panel(body, "ArmFront", new Rect(94, 76, 20, 44), HeroBlue.Scaled(0.85f), radius: 10);

        var rig = root.gameObject.AddComponent<EndScreenHeroRig>();
        rig.body = body;
        rig.legFront = legFront.rectTransform;
        rig.legBack = legBack.rectTransform;
        rig.armFront = armFront.rectTransform;
        rig.armBack = armBack.rectTransform;
        rig.eyeFront = eyeFront.rectTransform;
        rig.eyeBack = eyeBack.rectTransform;
        rig.tinted = [legBack, legFront, armBack, torso, scarf, tail, head, armFront];
        root.gameObject.AddComponent<Animator>().controller = HeroFigureAnimations;
        return root;
    }

    static readonly AnimatorController HeroFigureAnimations =
        EndScreenHeroRig.BuildController(LevelEndCanvas.MovingParameter, WinCanvas.VictoryState, LoseCanvas.DeathState);

    /// <summary>The gem that flies from the reward to the currency counter, bending on the way.</summary>
    static Template CurrencyIconTemplate(Transform target) => new("PermCurrencyIcon", () =>
    {
        var rt = new GameObject("PermCurrencyIcon").AddRectTransform();
        rt.sizeDelta = Vector2.Zero;
        rt.gameObject.SetActive(false);
        var arc = UI.Node(rt, "Arc", new Rect(0, 0, 0, 0));
        var flight = arc.gameObject.AddComponent<ArcFlight>();
        flight.target = target;
        flight.bulge = 220;
        MetaScreens.CurrencyIcon(arc, new Rect(-52, -52, 104, 104));
        return rt.gameObject;
    });
}
