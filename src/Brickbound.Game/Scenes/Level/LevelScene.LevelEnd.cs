using System.Numerics;
using Brickbound.Battle;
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
    static readonly Rect EndScreenBox = ReferenceScreen;
    static readonly Rect EndPanelBox = EndScreenBox.Place(Anchor.Top, EndPanelSize, new Vector2(0, EndPanelTop));
    /// <summary>The room over the wave bar where the hero runs along it.</summary>
    const float HeroRoom = 202;

    static partial void BuildLevelEnd(LevelContext ctx) =>
        BuildLevelEnd(ctx, ContentLibrary.Default.Get<LevelEndSettingsObj>("LevelEndSettings"));

    /// <summary>The end screens with the given tuning (tests pass their own).</summary>
    public static void BuildLevelEnd(LevelContext ctx, LevelEndSettingsObj settings)
    {
        // the end screens' heroes stand on a layer of their own, which the fight's camera leaves out
        ctx.camera.cullingMask &= ~(1 << EndHeroLayer);
        var root = UI.Canvas("LevelEnd", EndScreenSortingOrder);
        ctx.levelEndCanvas = root;
        int waves = ctx.level.enemyWavesList?.enemyWaves.Count ?? 0;
        var won = new EndLook("WinScreen", "VICTORY", Theme.gold, Theme.progressGood, "CLAIM", 0);
        var lost = new EndLook("LoseScreen", "DEFEAT", Theme.bad, Theme.progressBad, "CONTINUE", 1);

        var win = EndScreen<WinCanvas>(root, won, settings, waves, ctx.level.levelDisplayName, out ctx.winTakeButton);
        var lose = EndScreen<LoseCanvas>(root, lost, settings, waves, ctx.level.levelDisplayName, out ctx.loseTakeButton);
        ctx.winHero = win.player!.GetComponent<CameraView>()!;
        ctx.loseHero = lose.player!.GetComponent<CameraView>()!;
        ctx.winCanvas = win;
        ctx.loseCanvas = lose;

        // over the dim, where the reward's gem lands
        ctx.permCurrency = MetaScreens.BuildCurrencyCounter(root, new Vector2(EndPanelBox.center.X, EndPanelBox.y - 85), open: false);
        var icon = CurrencyIconTemplate(ctx.permCurrency.currencyIconPoint!);
        win.permCurrencyIcon = icon;
        lose.permCurrencyIcon = icon;
    }

    /// <summary>What tells a won screen from a lost one: its heading and colour, the wave bar's fill, the take control's word.</summary>
    readonly record struct EndLook(string name, string heading, Color colour, ButtonTones fill, string takeLabel, int stage);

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
        screen.player = HeroView(panel, start + new Vector2(0, s.playerOffset.Y), look.stage, out screen.playerAnim);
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

    /// <summary>The layer of the end screens' heroes: only their own cameras draw it.</summary>
    public const int EndHeroLayer = 30;
    /// <summary>Where the end screens' heroes stand, far under the fight and apart from each other.</summary>
    static readonly Vector3 EndHeroSpot = new(0, -80, 0), EndHeroSpacing = new(40, 0, 0);
    /// <summary>
    /// The view the hero is shown through, reference pixels: it rides along the bar with its pivot
    /// where the figure's middle is, the feet at <see cref="HeroFeet"/>, room behind the hero to fall
    /// back onto the bar and above it to jump.
    /// </summary>
    static readonly Vector2 HeroViewSize = new(400, 330), HeroFeet = new(214, 268);
    const float HeroMiddleAboveFeet = 80, HeroPixelsPerUnit = 108, HeroCameraFov = 30, HeroCameraPitch = 8, HeroTurn = 28;

    /// <summary>
    /// The hero of an end screen: the fight's own figure, built on a stage of its own (the figure and
    /// a camera looking at it) that is active only while the screen shows, and drawn through a view
    /// centred on <paramref name="at"/>, after the dim and the panel. Returns the view's element.
    /// </summary>
    static Transform HeroView(RectTransform panel, Vector2 at, int stage, out Animator? animator)
    {
        var stageRoot = new GameObject("EndHeroStage");
        stageRoot.SetActive(false);
        stageRoot.transform.position = EndHeroSpot + EndHeroSpacing * stage;
        var figure = BattleTemplates.Figure(BattleTemplates.Stats("hero"), "EndHero", hero: true);
        figure.transform.SetParent(stageRoot.transform, false);
        // turned a little towards the viewer, so it falls back along the bar rather than straight out of the view
        figure.transform.localRotation = Mathf.Euler(0, HeroTurn, 0);
        foreach (var part in figure.GetComponentsInChildren<Transform>(true)) part.gameObject.layer = EndHeroLayer;
        animator = figure.GetComponent<Animator>();
        UnitRig.AddScreenClips(animator!.controller!, WinCanvas.VictoryState, LoseCanvas.DeathState);

        var cam = new GameObject("EndHeroCamera").AddComponent<Camera>();
        cam.transform.SetParent(stageRoot.transform, false);
        cam.isMain = false;
        cam.clearBackground = false;
        cam.cullingMask = 1 << EndHeroLayer;
        cam.fieldOfView = HeroCameraFov;
        cam.transform.localRotation = Mathf.Euler(HeroCameraPitch, 0, 0);
        // the point seen at the view's centre, in units from the feet, and far enough back for the figure's scale
        var centre = (HeroViewSize / 2 - HeroFeet) / HeroPixelsPerUnit;
        float distance = HeroViewSize.Y / 2 / (MathF.Tan(HeroCameraFov / 2 * Mathf.Deg2Rad) * HeroPixelsPerUnit);
        cam.transform.localPosition = new Vector3(centre.X, -centre.Y, 0) - cam.transform.forward * distance;

        var view = UI.Node(panel, "Hero", Layout.Around(at, HeroViewSize));
        view.pivot = new Vector2(HeroFeet.X, HeroFeet.Y - HeroMiddleAboveFeet) / HeroViewSize;
        var shown = view.gameObject.AddComponent<CameraView>();
        shown.camera = cam;
        shown.stage = stageRoot;
        return view;
    }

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
