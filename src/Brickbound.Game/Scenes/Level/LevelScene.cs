using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Upgrades;

namespace Brickbound.Scenes;

/// <summary>
/// A level scene: the battle view above, the top bar, the block storage and the block phase in the
/// lower half, the upgrade shop over it. Each subsystem lays out its own part (the partial
/// <c>Build…</c> methods in the files beside this one); this file puts them together in order.
/// </summary>
public static partial class LevelScene
{
    /// <summary>The level records of the first chapter, in order; each is one scene of the same name.</summary>
    public static readonly string[] ChapterOne = { "Level1", "Level2", "Level3", "Level4", "Level5" };

    public const string MainMenuScene = "MainMenu";

    public static void RegisterAll()
    {
        foreach (var name in ChapterOne)
        {
            var level = name;
            SceneManager.Register(level, () => Build(ContentLibrary.Default.Get<LevelDataObj>(level)));
        }
    }

    /// <summary>Builds the whole level for <paramref name="level"/> (the record the menu chose wins, see <see cref="LevelManager"/>).</summary>
    public static LevelContext Build(LevelDataObj level)
    {
        // the store is checked against the game's content; a rig built on a record of its own is not
        if (ContentLibrary.Default.TryGet<LevelDataObj>(level.name, out var known) && ReferenceEquals(known, level))
            SaveManager.CheckLoadedValuesOnce();
        var ctx = new LevelContext(level);
        BuildCore(ctx);
        BuildBattle(ctx);
        BuildPuzzle(ctx);
        BuildTutorial(ctx);
        BuildUpgrades(ctx);
        BuildLevelEnd(ctx);
        return ctx;
    }

    /// <summary>The store gateway, the level driver, the camera and light, the canvases every part draws into.</summary>
    static void BuildCore(LevelContext ctx)
    {
        var save = new GameObject("SaveManager").AddComponent<SaveManager>();
        save.allUpgrades = ContentLibrary.Default.Get<UpgradeListContainerObj>("AllUpgradeLists");

        var driver = new GameObject("LevelManager").AddComponent<LevelManager>();
        driver.levelData = ctx.level;
        driver.mainMenuName = MainMenuScene;
        driver.masterGameSpeed = 1f;
        driver.fightingGameSpeed = 1.25f;
        ctx.levelManager = driver;

        // no camera is enabled while a scene is built, so take the one the view made
        ctx.camera = BattleScene.BuildView();

        // the calm backdrop of the lower half, under everything else of the UI
        ctx.backdropCanvas = Canvas("Backdrop", -10);
        var backdrop = Panel(ctx.backdropCanvas, "LowerBackdrop", new Rect(0, LevelLayout.BattleBottom, 1080, 1920 - LevelLayout.BattleBottom), LevelLayout.Navy);
        backdrop.gradientBottom = LevelLayout.Indigo;
        Panel(ctx.backdropCanvas, "TopBar", new Rect(0, 0, 1080, LevelLayout.TopBarHeight), LevelLayout.TopBar);

        ctx.hudCanvas = Canvas("Hud", 5);
        ctx.phaseCanvas = Canvas("BlockPhase", 10);
        ctx.shopCanvas = Canvas("Shop", 20);
        ctx.popupCanvas = Canvas("Popups", 30);
    }

    static partial void BuildBattle(LevelContext ctx);
    static partial void BuildPuzzle(LevelContext ctx);
    static partial void BuildTutorial(LevelContext ctx);
    static partial void BuildUpgrades(LevelContext ctx);
    static partial void BuildLevelEnd(LevelContext ctx);

    /// <summary>A full-screen canvas root.</summary>
    public static RectTransform Canvas(string name, int sortingOrder) => MenuUI.Canvas(name, sortingOrder);

    /// <summary>A panel at a fixed rectangle of the reference screen (top-left anchored).</summary>
    public static Image Panel(Transform parent, string name, Rect rect, Color color, float radius = 0) =>
        MenuUI.Panel(name, parent, rect, color, radius: radius);

    /// <summary>An empty UI element at a fixed rectangle of its parent (top-left anchored).</summary>
    static RectTransform Node(Transform parent, string name, Rect rect) => MenuUI.Node(name, parent, rect);

    /// <summary>A shadowed label; <paramref name="outline"/> is the width of its dark rim (none by default).</summary>
    static Text Label(Transform parent, string name, Rect rect, string text, float size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, float outline = 0)
    {
        var t = Node(parent, name, rect).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Color.white;
        t.alignment = align;
        t.outlineWidth = outline;
        t.shadow = true;
        return t;
    }

    /// <summary>A pressable pill with a vertical gradient and a faint light rim of <paramref name="rimAlpha"/>.</summary>
    static Button ButtonAt(Transform parent, string name, Rect rect, Color top, Color bottom, Action onClick, float rimAlpha = 0.18f)
    {
        var img = Panel(parent, name, rect, top, rect.height / 2);
        img.gradientBottom = bottom;
        img.raycastTarget = true;
        img.outlineWidth = 3;
        img.outlineColor = new Color(1, 1, 1, rimAlpha);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick = onClick;
        return b;
    }

    /// <summary>Puts a UI element at a rectangle given in the parent's pixels (top-left anchored).</summary>
    public static void Place(RectTransform rt, Rect rect) => MenuUI.Place(rt, rect);
}

/// <summary>What the parts of a level scene hand each other while it is built.</summary>
public sealed partial class LevelContext
{
    public readonly LevelDataObj level;
    public LevelManager levelManager = null!;
    public Camera camera = null!;
    public RectTransform backdropCanvas = null!, hudCanvas = null!, phaseCanvas = null!, shopCanvas = null!, popupCanvas = null!;

    public LevelContext(LevelDataObj level) => this.level = level;
}

/// <summary>The level screen's layout on the 1080×1920 reference screen, and its palette.</summary>
public static class LevelLayout
{
    public const float TopBarHeight = 140;
    public const float BattleBottom = 900;
    /// <summary>The block storage band under the battle.</summary>
    public static readonly Rect Storage = new(0, 900, 1080, 140);
    /// <summary>The lower half where the block phase and the shop appear.</summary>
    public static readonly Rect Lower = new(0, 1040, 1080, 880);

    public static readonly Color Navy = new(0.07f, 0.09f, 0.22f);
    public static readonly Color Indigo = new(0.2f, 0.13f, 0.42f);
    public static readonly Color TopBar = new(0.09f, 0.11f, 0.25f, 0.92f);
}
