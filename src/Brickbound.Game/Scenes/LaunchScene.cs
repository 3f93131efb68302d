using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The launch scene: a short title moment — the battle view over the upper part of the screen (the
/// hero on the grass with a few floating blocks) and the title over the calm backdrop of the lower
/// half while a bar fills — then its <see cref="GameManager"/> wakes and chooses the first scene: the
/// main menu, or the first level while the block tutorial is not done.
/// </summary>
public static class LaunchScene
{
    /// <summary>The battle view's band of the reference screen (y down), as in the levels.</summary>
    public static readonly Rect BattleView = BattleScene.BattleView;

    /// <summary>Real seconds the title shows before the game moves on.</summary>
    public const float TitleSeconds = 1.6f;

    public static void Build()
    {
        SaveManager.CheckLoadedValuesOnce();
        Brickbound.Core.GameAudio.PlaySceneMusic(Brickbound.Core.GameAudio.MenuMusic);
        BuildWorld();
        BuildUI();

        // the chooser wakes once the bar is full, so its first frame comes after the title moment
        var chooser = new GameObject("GameManager");
        chooser.SetActive(false);
        var manager = chooser.AddComponent<GameManager>();
        manager.mainMenuScene = MainMenuScene.Name;
        manager.level1Scene = LevelScene.FirstLevel;
        var wake = new GameObject("TitleMoment").AddComponent<ActivateAfterDelay>();
        wake.target = chooser;
        wake.seconds = TitleSeconds;
    }

    static void BuildWorld()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3.1f, -9.5f);
        cam.transform.rotation = Mathf.Euler(13, 0, 0);
        cam.fieldOfView = 38;
        cam.viewport = BattleView;
        cam.backgroundColor = BattleScene.Meadow.sky;

        var light = new GameObject("Sun").AddComponent<Light>();
        light.transform.rotation = Mathf.Euler(48, -35, 0);
        light.intensity = 0.75f;
        light.ambient = BattleScene.Meadow.ambient;

        BattleTemplates.Part(null, "Ground", PrimitiveMesh.Cube, BattleScene.Meadow.ground, new Vector3(0, -0.25f, 3), new Vector3(40, 0.5f, 18));
        for (int i = -5; i <= 5; i++)
            BattleTemplates.Part(null, "Ground Stripe", PrimitiveMesh.Cube, BattleScene.Meadow.groundStripe, new Vector3(i * 4f, -0.245f, 3), new Vector3(1.4f, 0.5f, 18));

        // the hero, the very figure the levels show, at ease
        var hero = BattleTemplates.Figure(BattleTemplates.Stats("hero"), "Hero", hero: true);
        hero.transform.position = new Vector3(-2.4f, 0, 0);

        // blocks in piece colours (red, yellow, teal, purple), floating and turning
        Block(new Vector3(1.2f, 1.6f, 0.5f), Theme.pieces[0], 0.0f);
        Block(new Vector3(2.6f, 2.4f, 1.5f), Theme.pieces[2], 0.33f);
        Block(new Vector3(3.9f, 1.3f, 0.2f), Theme.pieces[4], 0.66f);
        Block(new Vector3(-4.6f, 2.6f, 2.5f), Theme.pieces[6], 0.5f);
    }

    static void Block(Vector3 at, Color color, float phase)
    {
        var block = BattleTemplates.Part(null, "Block", PrimitiveMesh.Cube, color, at, new Vector3(0.9f, 0.9f, 0.9f));
        block.rotation = Mathf.Euler(20, 30 + phase * 90, 10);
        var motion = block.gameObject.AddComponent<IdleMotion>();
        motion.bobHeight = 0.18f;
        motion.bobSpeed = 0.4f;
        motion.spin = new Vector3(0, 35, 0);
        motion.phase = phase;
    }

    /// <summary>Over the battle view a thin bar; under it the calm backdrop with the title card, the line under it and the loading bar.</summary>
    static void BuildUI()
    {
        var canvas = UI.Canvas("Canvas", 0);
        UI.Panel(canvas, "Top Bar", ReferenceScreen.Band(0, BattleView.y), Theme.backdropTop, Theme.deepPanelTop);
        UI.Backdrop(canvas, "Backdrop", ReferenceScreen.Band(BattleView.yMax, ReferenceScreen.height));

        var titleBox = ReferenceScreen.Place(Anchor.Top, new Vector2(860, 300), new Vector2(0, 1080));
        var title = UIKit.Rim(UI.Panel(canvas, "Title Panel", titleBox, Theme.accent.top, Theme.accent.bottom, 56), Theme.ink, 10);
        var breathe = title.gameObject.AddComponent<IdleMotion>();
        breathe.pulse = 0.015f;
        breathe.bobSpeed = 0.35f;
        UI.Label(title.transform, "Title", titleBox.Local().Inset(40), "BRICKBOUND", Theme.displaySize, outline: 7);

        UI.Label(canvas, "Subtitle", ReferenceScreen.Place(Anchor.Top, new Vector2(900, 80), new Vector2(0, 1430)), "Clear lines, power the hero", Theme.buttonSize, outline: 0);

        var trackBox = ReferenceScreen.Place(Anchor.Top, new Vector2(600, 44), new Vector2(0, 1600));
        var track = UI.Panel(canvas, "Loading Track", trackBox, Theme.sunken, radius: trackBox.height / 2);
        var bar = UI.Panel(track.transform, "Loading Bar", trackBox.Local().Inset(6), Theme.progressCalm.top, Theme.progressCalm.bottom, 16);
        bar.filled = true;
        bar.fillMethod = FillMethod.Horizontal;
        bar.gameObject.AddComponent<FillOverTime>().seconds = TitleSeconds - 0.1f;
    }
}
