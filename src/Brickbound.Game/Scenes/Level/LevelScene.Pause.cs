using Brickbound.Engine;
using Brickbound.Meta;

namespace Brickbound.Scenes;

/// <summary>The level's pause control in the top bar, the pause screen over everything, and the settings screen it opens.</summary>
public static partial class LevelScene
{
    /// <summary>What a control that cannot act says when pressed.</summary>
    public const string LessonFirst = "Finish the lesson first", NotEnoughGold = "Not enough gold";

    /// <summary>The pause control: between the wave panel and the gold counter.</summary>
    public static readonly Rect PauseButtonRect = new(600, 22, 96, 96);

    static partial void BuildPause(LevelContext ctx)
    {
        var settings = SettingsScreen.Build();
        var canvas = MenuUI.Canvas("PauseCanvas", 100);
        var menu = canvas.gameObject.AddComponent<PauseMenu>();
        menu.settings = settings;
        menu.sortingOrder = 100;
        ctx.pauseMenu = menu;

        var button = ButtonAt(ctx.hudCanvas, "PauseButton", PauseButtonRect, new Color(0.3f, 0.33f, 0.66f), new Color(0.16f, 0.17f, 0.4f), menu.Pause, 0.3f);
        PauseBars(button.transform, 96);
        ctx.pauseButton = button;

        var root = MenuUI.Fill("PauseScreen", canvas);
        var shade = root.gameObject.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.02f, 0.08f, 0.7f);
        shade.raycastTarget = true; // every press lands here while paused, none on the level
        menu.content = root.gameObject;

        var box = MenuUI.Card("Box", root, new Rect(170, 520, 740, 880), new Color(0.3f, 0.33f, 0.66f), MenuUI.PanelBottom, 56);
        box.outlineWidth = 8;
        box.raycastTarget = true;
        box.gameObject.AddComponent<PopIn>();
        var title = MenuUI.Label("Title", box.transform, new Rect(40, 40, 660, 110), "PAUSED", 80, MenuUI.Orange);
        title.outlineColor = MenuUI.Ink;
        var resume = MenuUI.Button("Resume", box.transform, new Rect(100, 190, 540, 136), "RESUME", MenuUI.Green, MenuUI.GreenDark, menu.Resume, 56);
        resume.gameObject.AddComponent<KeyShortcut>().key = KeyCode.Return;
        MenuUI.Button("Settings", box.transform, new Rect(100, 356, 540, 136), "SETTINGS", new Color(0.35f, 0.6f, 1f), new Color(0.2f, 0.38f, 0.85f), menu.OpenSettings, 56);
        MenuUI.Button("MainMenu", box.transform, new Rect(100, 522, 540, 136), "MAIN MENU", MenuUI.Orange, MenuUI.OrangeDark, menu.MainMenu, 56);
        MenuUI.Button("Quit", box.transform, new Rect(100, 688, 540, 136), "QUIT", MenuUI.Red, MenuUI.Red.Scaled(0.7f), menu.Quit, 56);
        root.gameObject.SetActive(false);
    }

    /// <summary>The two upright bars of a pause sign, centred on a square control of side <paramref name="size"/>.</summary>
    static void PauseBars(Transform parent, float size)
    {
        float w = size * 0.16f, h = size * 0.46f, gap = size * 0.12f;
        float x = (size - 2 * w - gap) / 2, y = (size - h) / 2;
        MenuUI.Panel("BarL", parent, new Rect(x, y, w, h), Color.white, radius: w * 0.4f);
        MenuUI.Panel("BarR", parent, new Rect(x + w + gap, y, w, h), Color.white, radius: w * 0.4f);
    }
}
