using Brickbound.Engine;
using Brickbound.Meta;

using static Brickbound.Scenes.Kit;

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
        var canvas = UI.Canvas("PauseCanvas", 100);
        var menu = canvas.gameObject.AddComponent<PauseMenu>();
        menu.settings = settings;
        menu.sortingOrder = 100;
        ctx.pauseMenu = menu;

        var button = UI.Pill(ctx.hudCanvas, "PauseButton", PauseButtonRect, "", new ButtonTones(new Color(0.3f, 0.33f, 0.66f), new Color(0.16f, 0.17f, 0.4f)), menu.Pause);
        PauseBars(button.transform, 96);
        ctx.pauseButton = button;

        var root = UI.Fill(canvas, "PauseScreen");
        var shade = root.gameObject.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.02f, 0.08f, 0.7f);
        shade.raycastTarget = true; // every press lands here while paused, none on the level
        menu.content = root.gameObject;

        var box = UI.Card(root, "Box", new Rect(170, 520, 740, 880), new Color(0.3f, 0.33f, 0.66f), Theme.panelBottom, 56);
        box.outlineWidth = 8;
        box.raycastTarget = true;
        box.gameObject.AddComponent<PopIn>();
        var title = UI.Label(box.transform, "Title", new Rect(40, 40, 660, 110), "PAUSED", 80, Theme.accent.top);
        title.outlineColor = Theme.ink;
        UI.Pill(box.transform, "Resume", new Rect(100, 190, 540, 136), "RESUME", Theme.primary, menu.Resume, 56).Key(KeyCode.Return);
        UI.Pill(box.transform, "Settings", new Rect(100, 356, 540, 136), "SETTINGS", Theme.secondary, menu.OpenSettings, 56);
        UI.Pill(box.transform, "MainMenu", new Rect(100, 522, 540, 136), "MAIN MENU", Theme.accent, menu.MainMenu, 56);
        UI.Pill(box.transform, "Quit", new Rect(100, 688, 540, 136), "QUIT", Theme.danger, menu.Quit, 56);
        root.gameObject.SetActive(false);
    }

    /// <summary>The two upright bars of a pause sign, centred on a square control of side <paramref name="size"/>.</summary>
    static void PauseBars(Transform parent, float size)
    {
        float w = size * 0.16f, h = size * 0.46f, gap = size * 0.12f;
        float x = (size - 2 * w - gap) / 2, y = (size - h) / 2;
        UI.Panel(parent, "BarL", new Rect(x, y, w, h), Color.white, radius: w * 0.4f);
        UI.Panel(parent, "BarR", new Rect(x + w + gap, y, w, h), Color.white, radius: w * 0.4f);
    }
}
