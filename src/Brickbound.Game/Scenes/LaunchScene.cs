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
        light.ambient = new Color(0.48f, 0.5f, 0.58f);

        Shape("Ground", PrimitiveMesh.Cube, new Vector3(0, -0.25f, 3), new Vector3(40, 0.5f, 18), BattleScene.Meadow.ground);
        for (int i = -5; i <= 5; i++)
            Shape("Ground Stripe", PrimitiveMesh.Cube, new Vector3(i * 4f, -0.245f, 3), new Vector3(1.4f, 0.5f, 18), BattleScene.Meadow.groundStripe);

        // the hero, the very figure the levels show, at ease
        var hero = BattleTemplates.Figure(BattleTemplates.Stats("hero"), "Hero", hero: true);
        hero.transform.position = new Vector3(-2.4f, 0, 0);

        // blocks in piece colours, floating and turning
        Block(new Vector3(1.2f, 1.6f, 0.5f), new Color(0.95f, 0.27f, 0.27f), 0.0f);
        Block(new Vector3(2.6f, 2.4f, 1.5f), new Color(1.0f, 0.78f, 0.16f), 0.33f);
        Block(new Vector3(3.9f, 1.3f, 0.2f), new Color(0.10f, 0.76f, 0.70f), 0.66f);
        Block(new Vector3(-4.6f, 2.6f, 2.5f), new Color(0.62f, 0.36f, 0.92f), 0.5f);
    }

    static void Block(Vector3 at, Color color, float phase)
    {
        var block = Shape("Block", PrimitiveMesh.Cube, at, new Vector3(0.9f, 0.9f, 0.9f), color);
        block.transform.rotation = Mathf.Euler(20, 30 + phase * 90, 10);
        var motion = block.AddComponent<IdleMotion>();
        motion.bobHeight = 0.18f;
        motion.bobSpeed = 0.4f;
        motion.spin = new Vector3(0, 35, 0);
        motion.phase = phase;
    }

    static GameObject Shape(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = new Material(color);
        return go;
    }

    static void BuildUI()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddRectTransform().Stretch();
        canvasGo.AddComponent<UICanvas>();
        var canvas = canvasGo.transform;

        var topBar = UI.Panel(canvas, "Top Bar", new Rect(0, 0, 1080, 140), Theme.backdropTop);
        topBar.gradientBottom = new Color(0.11f, 0.13f, 0.32f);
        var backdrop = UI.Panel(canvas, "Backdrop", new Rect(0, 900, 1080, 1020), Theme.backdropTop);
        backdrop.gradientBottom = Theme.backdropBottom;

        var title = UI.Panel(canvas, "Title Panel", new Rect(110, 1080, 860, 300), new Color(1f, 0.76f, 0.2f));
        title.gradientBottom = new Color(0.97f, 0.5f, 0.13f);
        title.cornerRadius = 56;
        title.outlineWidth = 10;
        title.outlineColor = Theme.ink;
        var breathe = title.gameObject.AddComponent<IdleMotion>();
        breathe.pulse = 0.015f;
        breathe.bobSpeed = 0.35f;

        var titleText = UI.Label(title.transform, "Title", new Rect(40, 40, 780, 220), "BRICKBOUND", Theme.displaySize, outline: 0);
        titleText.outlineWidth = 7;
        titleText.outlineColor = Theme.ink;
        titleText.shadow = true;

        UI.Label(canvas, "Subtitle", new Rect(90, 1430, 900, 80), "Clear lines, power the hero", Theme.buttonSize, outline: 0).shadow = true;

        var track = UI.Panel(canvas, "Loading Track", new Rect(240, 1600, 600, 44), new Color(0.03f, 0.04f, 0.12f, 0.85f));
        track.cornerRadius = 22;
        var bar = UI.Panel(track.transform, "Loading Bar", new Rect(6, 6, 588, 32), new Color(0.35f, 0.92f, 0.75f));
        bar.gradientBottom = new Color(0.12f, 0.65f, 0.55f);
        bar.cornerRadius = 16;
        bar.filled = true;
        bar.fillMethod = FillMethod.Horizontal;
        bar.gameObject.AddComponent<FillOverTime>().seconds = TitleSeconds - 0.1f;
    }
}
