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
    static readonly Vector2 EndPanelSize = new(920, 1040), EndBarSize = new(740, 56), RewardBoxSize = new(600, 210), TakeSize = new(460, 120);
    const float EndPanelTop = 420, EndPadding = 40;
    static readonly Rect EndScreenBox = LevelLayout.Screen;
    static readonly Rect EndPanelBox = EndScreenBox.Place(Anchor.Top, EndPanelSize, new Vector2(0, EndPanelTop));
    /// <summary>The room over the wave bar where the hero runs along it.</summary>
    const float HeroRoom = 202;
    static readonly Vector2 HeroFigureSize = new(130, 160);

    static partial void BuildLevelEnd(LevelContext ctx) =>
        BuildLevelEnd(ctx, ContentLibrary.Default.Get<LevelEndSettingsObj>("LevelEndSettings"));

    /// <summary>The end screens with the given tuning (tests pass their own).</summary>
    public static void BuildLevelEnd(LevelContext ctx, LevelEndSettingsObj settings)
    {
        var root = UI.Canvas("LevelEnd", EndScreenSortingOrder);
        ctx.levelEndCanvas = root;
        int waves = ctx.level.enemyWavesList?.enemyWaves.Count ?? 0;
        var won = new EndLook("WinScreen", "VICTORY", Theme.gold, Theme.progressGood, "CLAIM");
        var lost = new EndLook("LoseScreen", "DEFEAT", Theme.bad, Theme.progressBad, "CONTINUE");

        var win = EndScreen<WinCanvas>(root, won, settings, waves, ctx.level.levelDisplayName, out ctx.winTakeButton);
        var lose = EndScreen<LoseCanvas>(root, lost, settings, waves, ctx.level.levelDisplayName, out ctx.loseTakeButton);
        ctx.winCanvas = win;
        ctx.loseCanvas = lose;

        // over the dim, where the reward's gem lands
        ctx.permCurrency = MetaScreens.BuildCurrencyCounter(root, new Vector2(EndPanelBox.center.X, EndPanelBox.y - 85), open: false);
        var icon = CurrencyIconTemplate(ctx.permCurrency.currencyIconPoint!);
        win.permCurrencyIcon = icon;
        lose.permCurrencyIcon = icon;
    }

    /// <summary>What tells a won screen from a lost one: its heading and colour, the wave bar's fill, the take control's word.</summary>
    readonly record struct EndLook(string name, string heading, Color colour, ButtonTones fill, string takeLabel);

    /// <summary>
    /// One end screen, top to bottom: the heading and the level's name, room for the hero over the
    /// wave bar, the "Wave: " text, the reward box, the take control.
    /// </summary>
    static T EndScreen<T>(RectTransform canvas, EndLook look, LevelEndSettingsObj s, int waves, string levelName, out Button take)
        where T : LevelEndCanvas, new()
    {
        var root = UI.Fill(canvas, look.name);
        var content = UI.Fill(root, "Content");
        var panelRt = EndPanel(content, look.colour);
        var area = EndPanelBox.Local().Inset(EndPadding);

        UI.Label(panelRt, "Heading", Layout.TakeTop(ref area, 130, 2), look.heading, Theme.bigSize, look.colour);
        UI.Label(panelRt, "LevelName", Layout.TakeTop(ref area, 56, HeroRoom), levelName, Theme.bodySize, Theme.textMuted);
        var bar = Layout.TakeTop(ref area, EndBarSize.Y, 26).Place(Anchor.Top, EndBarSize);
        var waveText = UI.Label(panelRt, "WaveText", Layout.TakeTop(ref area, 64, 34), "Wave: ", Theme.buttonSize, outline: Theme.rimWidth);
        var reward = RewardBox(panelRt, Layout.TakeTop(ref area, RewardBoxSize.Y, 60).Place(Anchor.Top, RewardBoxSize), out var amount, out var spawn);
        take = UI.Pill(panelRt, "Take", Layout.TakeTop(ref area, TakeSize.Y).Place(Anchor.Top, TakeSize), look.takeLabel, Theme.primary, () => { }, Theme.counterSize)
            .Key(KeyCode.Return);

        var screen = root.gameObject.AddComponent<T>();
        screen.content = content.gameObject;
        screen.openDelay = s.openDelay;
        WaveBar(panelRt, bar, waves, look, s, screen);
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

    /// <summary>The dim over the whole screen (it takes every press) and the deep rounded panel that pops in over it.</summary>
    static RectTransform EndPanel(RectTransform content, Color rim)
    {
        var dim = UI.Panel(content, "Dim", EndScreenBox, Theme.dim, catchesPointer: true);
        var panel = UI.Panel(content, "Panel", EndPanelBox, Theme.deepPanelTop, Theme.deepPanelBottom, Theme.cardRadius + 16, catchesPointer: true);
        UIKit.Rim(panel, rim.Scaled(0.8f), Theme.cardRimWidth);
        var pop = content.gameObject.AddComponent<ScreenPopIn>();
        pop.panel = panel.rectTransform;
        pop.dim = dim;
        pop.dimAlpha = dim.color.a;
        return panel.rectTransform;
    }

    /// <summary>
    /// The wave bar at <paramref name="bar"/>: a dark track, the fill, a tick between waves, the
    /// marker on the fill's edge and the hero running above it, all handed to the screen.
    /// </summary>
    static void WaveBar(RectTransform panel, Rect bar, int waves, EndLook look, LevelEndSettingsObj s, LevelEndCanvas screen)
    {
        var trackBox = bar.Inset(-8);
        var track = UI.Panel(panel, "BarTrack", trackBox, Theme.well, radius: trackBox.height / 2);
        UIKit.Rim(track, Theme.rim, Theme.rimWidth);
        var fill = UI.Panel(panel, "BarFill", bar, look.fill.top, look.fill.bottom, bar.height / 2);
        fill.filled = true;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        var tick = new Vector2(4, bar.height - 16);
        for (int i = 1; i < waves; i++)
            UI.Panel(panel, "WaveTick" + i, bar.Place(Anchor.Left, tick, new Vector2(bar.width * i / waves - tick.X / 2, 0)), Theme.text.WithAlpha(0.28f), radius: 2);
        var start = new Vector2(bar.x, bar.center.Y);
        var marker = UI.Panel(panel, "Pointer", Layout.Around(start, new Vector2(48, 48)), Theme.text, radius: 24);
        UIKit.Rim(marker, look.colour, 7);

        screen.fill = fill;
        screen.barLeftPoint = UI.Node(panel, "BarLeftPoint", bar.Place(Anchor.Left, Vector2.Zero));
        screen.barRightPoint = UI.Node(panel, "BarRightPoint", bar.Place(Anchor.Right, Vector2.Zero));
        screen.barFillSpeed = s.barFillSpeed;
        screen.pointer = marker.transform;
        screen.player = HeroFigure(panel, Layout.Around(start + new Vector2(0, s.playerOffset.Y), HeroFigureSize));
        screen.playerOffset = s.playerOffset;
    }

    /// <summary>The reward box: "REWARD" over the gem and the amount that counts up beside it.</summary>
    static Image RewardBox(RectTransform panel, Rect r, out Text amount, out RectTransform spawn)
    {
        var box = UI.Panel(panel, "RewardBox", r, Theme.well.WithAlpha(0.85f), radius: 44);
        UIKit.Rim(box, Theme.rim, Theme.rimWidth);
        var area = r.Local().Inset(0, 14, 0, 0);
        UI.Label(box.transform, "Caption", Layout.TakeTop(ref area, 52, 8), "REWARD", Theme.bodySize, Theme.textMuted);
        var line = Layout.TakeTop(ref area, 124).Inset(150, 0, 44, 0);
        var gem = Layout.TakeLeft(ref line, 104, 22).Place(Anchor.Centre, new Vector2(104, 104));
        MetaScreens.CurrencyIcon(box.transform, gem);
        spawn = UI.Node(box.transform, "IconSpawnPoint", Layout.Around(gem.center, Vector2.Zero));
        amount = UI.Label(box.transform, "Amount", line, "0", Theme.headingSize, Theme.text, TextAnchor.MiddleLeft);
        return box;
    }

    /// <summary>
    /// The hero figure (blue body, gold scarf, looking right), feet at the bottom of
    /// <paramref name="rect"/>; everything sits under "Body", whose pivot is at the feet, so a
    /// slump squashes it onto the bar.
    /// </summary>
    static Transform HeroFigure(Transform parent, Rect rect)
    {
        var root = UI.Node(parent, "Hero", rect);
        var body = UI.Node(root, "Body", rect.Local());
        body.pivot = new Vector2(0.5f, 1f);
        body.anchoredPosition = new Vector2(rect.width / 2, rect.height);
        Color blue = Theme.heroBody, shade = blue.Scaled(0.7f);
        var legBack = UI.Panel(body, "LegBack", new Rect(40, 116, 24, 44), shade, radius: 11);
        var legFront = UI.Panel(body, "LegFront", new Rect(68, 116, 24, 44), shade, radius: 11);
        var armBack = UI.Panel(body, "ArmBack", new Rect(20, 76, 20, 44), blue.Scaled(0.85f), radius: 10);
        var torso = UI.Panel(body, "Torso", new Rect(32, 66, 70, 62), blue, radius: 26);
        torso.gradientBottom = blue.Scaled(0.8f);
        var scarf = UI.Panel(body, "Scarf", new Rect(30, 62, 74, 16), Theme.heroScarf, radius: 8);
        var tail = UI.Panel(body, "ScarfTail", new Rect(12, 68, 26, 13), Theme.heroScarf.Scaled(0.9f), radius: 6);
        var head = UIKit.Rim(UI.Panel(body, "Head", new Rect(35, 4, 64, 64), Theme.heroSkin, radius: 32), Theme.heroSkinLine, 2);
        var eyeBack = UI.Panel(body, "EyeBack", new Rect(70, 28, 10, 13), Theme.heroEye, radius: 5);
        var eyeFront = UI.Panel(body, "EyeFront", new Rect(84, 28, 10, 13), Theme.heroEye, radius: 5);
        var armFront = UI.Panel(body, "ArmFront", new Rect(94, 76, 20, 44), blue.Scaled(0.85f), radius: 10);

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
        var rt = UI.Node(null, "PermCurrencyIcon", Vector2.Zero, Vector2.Zero, active: false);
        var arc = UI.Point(rt, "Arc", Vector2.Zero);
        var flight = arc.gameObject.AddComponent<ArcFlight>();
        flight.target = target;
        flight.bulge = 220;
        MetaScreens.CurrencyIcon(arc, Layout.Around(Vector2.Zero, new Vector2(104, 104)));
        return rt.gameObject;
    });
}
