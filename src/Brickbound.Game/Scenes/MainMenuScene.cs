using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Upgrades;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The main menu: the deep navy backdrop, the top bar (reset control, title, currency counter), two
/// full-screen tabs — the level select and the permanent stats — switched by the bottom navigation
/// bar, and over them the continue screen, the buy window, the reset question, the locked-level
/// message and a developer panel (F1). The parts are laid out in the files beside this one.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = LevelScene.MainMenuScene;

    /// <summary>The bands of the 1080×1920 reference screen.</summary>
    public const float TopBarHeight = 160, NavTop = 1680;

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>What the parts of the menu hand each other while it is built.</summary>
    public sealed class Parts
    {
        public MainMenu menu = null!;
        public RectTransform backdrop = null!, tabs = null!, chrome = null!, overlay = null!, debug = null!;
        public BattleCanvas battle = null!;
        public PermStatCanvas stats = null!;
        public ContinueSessionCanvas continueScreen = null!;
        public PermStatCurrencyCanvas counter = null!;
        public SettingsCanvas settings = null!;
        public Button settingsButton = null!;
        public MenuBackKey back = null!;
        public GameObject? resetQuestion;
        public Button battleNavButton = null!, statsNavButton = null!, playButton = null!, resetButton = null!;
    }

    public static void Build() => Build(ContentLibrary.Default);

    /// <summary>Builds the menu from <paramref name="content"/>'s records; tests hand in their own levels and ladder.</summary>
    public static Parts Build(ContentLibrary content, List<LevelDataObj>? levels = null, PermStatUpgradeObj? ladder = null)
    {
        SaveManager.CheckLoadedValuesOnce();
        var parts = new Parts();
        GameAudio.PlaySceneMusic(GameAudio.MenuMusic);
        var save = new GameObject("SaveManager").AddComponent<SaveManager>();
        save.allUpgrades = content.Get<UpgradeListContainerObj>("AllUpgradeLists");
        new GameObject("LevelDataTransfer").AddComponent<LevelDataTransfer>();
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = Theme.backdropTop;

        parts.backdrop = UI.Canvas("Backdrop", -10);
        parts.tabs = UI.Canvas("Tabs", 0);
        parts.chrome = UI.Canvas("Chrome", 10);
        parts.overlay = UI.Canvas("Overlay", 20);
        var sorting = UI.Canvas("SortingOrderCanvas", 30);
        sorting.gameObject.AddComponent<SortingOrderCanvas>();
        parts.debug = UI.Canvas("Debug", 40);

        parts.menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        BuildBackdrop(parts.backdrop);
        parts.counter = MetaScreens.BuildCurrencyCounter(parts.chrome, new Vector2(1080 - 30 - MetaScreens.CounterSize.X / 2, TopBarHeight / 2));
        BuildBattleTab(parts, levels ?? ChapterLevels(content));
        BuildStatsTab(parts, ladder ?? content.Get<PermStatUpgradeObj>("PermStatLadder"));
        BuildChrome(parts);
        BuildOverlays(parts, content);
        BuildSettingsAndBack(parts);
        parts.menu.botNavCanvases.Add(parts.battle);
        parts.menu.botNavCanvases.Add(parts.stats);
        return parts;
    }

    /// <summary>
    /// Every chapter's records in play order, each with its panel picture, and one record more for
    /// the chapter still to come: the list's last record never gets a panel, so every real level keeps one.
    /// </summary>
    public static List<LevelDataObj> ChapterLevels(ContentLibrary content)
    {
        var levels = Chapters.Levels(content);
        foreach (var level in levels)
            if (level.levelIconTemplate == null && level.levelPicture.Length > 0) level.levelIconTemplate = LevelPicture(level.levelPicture);
        levels.Add(new LevelDataObj { name = "NextChapter", levelDisplayName = "Coming soon" });
        return levels;
    }

    static readonly Dictionary<string, Template> pictures = new(StringComparer.Ordinal);

    /// <summary>The template of a level's panel picture, one per sprite.</summary>
    public static Template LevelPicture(string sprite)
    {
        if (!pictures.TryGetValue(sprite, out var t))
            pictures[sprite] = t = new Template("LevelPicture " + sprite, () =>
            {
                var go = new GameObject("LevelPicture");
                var rt = go.AddRectTransform();
                rt.sizeDelta = new Vector2(560, 400);
                var img = go.AddComponent<Image>();
                img.sprite = new Sprite(sprite);
                img.raycastTarget = false;
                return go;
            });
        return t;
    }

    /// <summary>
    /// A few blocks in piece colours drifting behind the level cards of the battle tab; glossy like
    /// the board's, so they read as blocks, and kept to that tab (over the stats ladder they would
    /// read as empty squares).
    /// </summary>
    static void DriftingBlocks(Transform tab)
    {
        (float x, float y, float size, int colour, float phase)[] blocks =
        [
            (120, 420, 90, 0, 0f), (960, 560, 70, 2, 0.3f), (90, 1250, 70, 4, 0.6f), (990, 1380, 100, 6, 0.15f), (520, 1560, 60, 5, 0.8f),
        ];
        foreach (var (x, y, size, colour, phase) in blocks)
        {
            var node = UI.Node(tab, "Drift", Layout.Around(new Vector2(x, y), new Vector2(size, size)));
            PuzzleScene.GlossyBlock(node, size).color = Theme.pieces[colour].WithAlpha(0.35f);
            var motion = node.gameObject.AddComponent<IdleMotion>();
            motion.bobHeight = 18;
            motion.bobSpeed = 0.22f;
            motion.phase = phase;
        }
    }

    static void BuildBackdrop(RectTransform canvas)
    {
        // authored on a tall reference page centred on the screen and stretched to it
        var page = UI.Panel(canvas, "Backdrop", new Vector2(ReferenceScreen.width, 2500), Vector2.Zero, Theme.backdropTop);
        page.gradientBottom = Theme.backdropBottom;
        page.gameObject.AddComponent<CanvasScaleController>();
    }

    // ---------------- top bar and bottom navigation ----------------

    static void BuildChrome(Parts parts)
    {
        var chrome = parts.chrome;
        var bands = ReferenceScreen;
        var topBox = Layout.TakeTop(ref bands, TopBarHeight);
        var navBox = Layout.TakeBottom(ref bands, ReferenceScreen.height - NavTop);

        var top = UI.Panel(chrome, "TopBar", topBox, Theme.bar, Theme.barBottom, catchesPointer: true);
        top.transform.SetAsFirstSibling();
        var topInside = topBox.Local();
        UI.Panel(top.transform, "TopEdge", Layout.TakeBottom(ref topInside, 6), Theme.barEdge);
        var title = UI.Label(top.transform, "Title", topBox.Local().Place(Anchor.Left, new Vector2(500, 120), new Vector2(150, 0)), "BRICKBOUND", Theme.titleSize, Theme.accent.top);
        title.outlineWidth = 5;

        var nav = UI.Panel(chrome, "BottomNav", navBox, Theme.bar, Theme.barBottom, catchesPointer: true);
        var navInside = navBox.Local();
        UI.Panel(nav.transform, "NavEdge", Layout.TakeTop(ref navInside, 6), Theme.barEdge);
        var tabs = Layout.Row(navBox.Local().Inset(20), 2, 20);
        parts.battleNavButton = NavButton(nav.transform, tabs[0], "BATTLE", "icon-nav-battle", parts.battle, parts.menu, out _);
        parts.statsNavButton = NavButton(nav.transform, tabs[1], "STATS", "icon-nav-stats", parts.stats, parts.menu, out var statsIcon);

        // the dot on the stats icon's corner while a step can be bought
        var dot = UI.Card(statsIcon, "PermStatNotif", Layout.Box(NavIconSize).Place(Anchor.TopRight, new Vector2(46, 46), new Vector2(16, -6)),
            Theme.danger.top, Theme.danger.top.Scaled(0.75f), 23);
        dot.outlineWidth = 5;
        var pulse = dot.gameObject.AddComponent<IdleMotion>();
        pulse.pulse = 0.12f;
        pulse.bobSpeed = 1.2f;
        dot.gameObject.SetActive(false);
        parts.menu.permStatNotif = dot.gameObject;
    }

    static readonly Vector2 NavIconSize = new(130, 130);

    static Button NavButton(Transform nav, Rect r, string text, string sprite, BotNavCanvas tab, MainMenu menu, out Transform icon)
    {
        var hit = UI.HitArea(nav, text + "Nav", r, () => menu.OpenCanvas(tab));
        hit.pressedScale = 0.94f;
        var box = r.Local();
        // the highlight starts clear: the tab's motion fades it in while the tab is open
        var highlight = UI.Panel(hit.transform, "Highlight", box.Inset(30, 6, 30, 6), Theme.tabHighlight.WithAlpha(0), null, 44);
        var iconImg = UI.Picture(hit.transform, "Icon", box.Place(Anchor.Top, NavIconSize, new Vector2(0, 18)), sprite);
        var label = UI.Label(hit.transform, "Label", box.Place(Anchor.Bottom, new Vector2(r.width - 40, 48), new Vector2(0, -6)), text, Theme.bodySize);
        var motion = hit.gameObject.AddComponent<NavTabMotion>();
        motion.highlight = highlight;
        motion.icon = iconImg.rectTransform;
        motion.label = label;
        motion.restingLabel = Theme.tabLabelResting;
        motion.selectedLabel = Theme.text;
        var anim = hit.gameObject.AddComponent<Animator>();
        anim.controller = NavTabMotion.Controller();
        anim.useUnscaledTime = true;
        tab.btnAnim = anim;
        icon = iconImg.transform;
        return hit;
    }
}
