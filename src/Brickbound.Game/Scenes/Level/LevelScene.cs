using System.Numerics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Upgrades;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// A level scene: the battle view above, the top bar, the block storage and the block phase in the
/// lower half, the upgrade shop over it. Each subsystem lays out its own part (the partial
/// <c>Build…</c> methods in the files beside this one); this file puts them together in order.
/// </summary>
public static partial class LevelScene
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>Registers one scene for every level of every chapter, named as the level's record.</summary>
    public static void RegisterAll()
    {
        foreach (var level in Chapters.Levels(ContentLibrary.Default))
        {
            var name = level.name;
            SceneManager.Register(name, () => Build(ContentLibrary.Default.Get<LevelDataObj>(name)));
        }
    }

    /// <summary>The scene of the game's first level: the first level of the first chapter.</summary>
    public static string FirstLevel => Chapters.All(ContentLibrary.Default)[0].levels[0].name;

    /// <summary>Builds the whole level for <paramref name="level"/> (the record the menu chose wins, see <see cref="LevelManager"/>).</summary>
    public static LevelContext Build(LevelDataObj level)
    {
        // the store is checked against the game's content; a rig built on a record of its own is not
        if (ContentLibrary.Default.TryGet<LevelDataObj>(level.name, out var known) && ReferenceEquals(known, level))
            SaveManager.CheckLoadedValuesOnce();
        var ctx = new LevelContext(level);
        GameAudio.PlaySceneMusic(GameAudio.LevelMusic);
        BuildCore(ctx);
        BuildBattle(ctx);
        BuildPuzzle(ctx);
        BuildTutorial(ctx);
        BuildUpgrades(ctx);
        BuildLevelEnd(ctx);
        BuildRunView(ctx);
        BuildPause(ctx);
        BuildDeveloper(ctx);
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
        ctx.camera = BattleScene.BuildView(ctx.scenery);

        // the calm backdrop of the lower half, under everything else of the UI
        ctx.backdropCanvas = UI.Canvas("Backdrop", -10);
        UI.Backdrop(ctx.backdropCanvas, "LowerBackdrop", ReferenceScreen.Band(LevelLayout.BattleBottom, ReferenceScreen.height));
        UI.Panel(ctx.backdropCanvas, "TopBar", LevelLayout.TopBar, Theme.bar);

        ctx.hudCanvas = UI.Canvas("Hud", 5);
        ctx.phaseCanvas = UI.Canvas("BlockPhase", 10);
        // the storage draws over the block phase, so the phase sliding away never covers it
        ctx.storageCanvas = UI.Canvas("Storage", 15);
        ctx.shopCanvas = UI.Canvas("Shop", 20);
        ctx.popupCanvas = UI.Canvas("Popups", 30);
    }

    static partial void BuildBattle(LevelContext ctx);
    static partial void BuildPuzzle(LevelContext ctx);
    static partial void BuildTutorial(LevelContext ctx);
    static partial void BuildUpgrades(LevelContext ctx);
    static partial void BuildLevelEnd(LevelContext ctx);
    static partial void BuildPause(LevelContext ctx);
    static partial void BuildDeveloper(LevelContext ctx);
}

/// <summary>What the parts of a level scene hand each other while it is built.</summary>
public sealed partial class LevelContext
{
    public readonly LevelDataObj level;
    public LevelManager levelManager = null!;
    public Camera camera = null!;
    public Brickbound.Meta.PauseMenu pauseMenu = null!;
    public Button pauseButton = null!;
    public RectTransform backdropCanvas = null!, hudCanvas = null!, phaseCanvas = null!, shopCanvas = null!, popupCanvas = null!;
    /// <summary>The block storage's own canvas, over the block phase (the HUD's when a caller builds no such canvas).</summary>
    public RectTransform? storageCanvas;

    /// <summary>The look of the level's fights (its own scenery or its chapter's).</summary>
    public readonly SceneryObj? scenery;

    public LevelContext(LevelDataObj level)
    {
        this.level = level;
        scenery = Chapters.SceneryOf(level, ContentLibrary.Default);
    }
}

/// <summary>The level screen's layout on the 1080×1920 reference screen, and its palette.</summary>
public static class LevelLayout
{
    public const float TopBarHeight = 140, BattleBottom = 900, StorageHeight = 140;
    /// <summary>The top bar: the wave display at its left, the gold at its right.</summary>
    public static readonly Rect TopBar = ReferenceScreen.Band(0, TopBarHeight);
    /// <summary>The block storage band under the battle.</summary>
    public static readonly Rect Storage = ReferenceScreen.Band(BattleBottom, BattleBottom + StorageHeight);
    /// <summary>The lower half where the block phase and the shop appear.</summary>
    public static readonly Rect Lower = ReferenceScreen.Band(Storage.yMax, ReferenceScreen.height);
}
