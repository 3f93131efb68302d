using System.Numerics;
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

        // every press lands on the dialog's dim while paused, none on the level
        var box = UI.Dialog(canvas, "PauseScreen", new Rect(0, 0, 1080, 1920), new Vector2(740, 880), "PAUSED", out var root,
            new Color(0.3f, 0.33f, 0.66f), Theme.panelBottom, Theme.headingSize, Theme.accent.top);
        menu.content = root.gameObject;
        // four choices one under another, under the title
        var choices = Layout.Column(new Rect(100, 190, 540, 4 * 136 + 3 * 30), 4, 30);
        UI.Pill(box.transform, "Resume", choices[0], "RESUME", Theme.primary, menu.Resume, Theme.counterSize).Key(KeyCode.Return);
        UI.Pill(box.transform, "Settings", choices[1], "SETTINGS", Theme.secondary, menu.OpenSettings, Theme.counterSize);
        UI.Pill(box.transform, "MainMenu", choices[2], "MAIN MENU", Theme.accent, menu.MainMenu, Theme.counterSize);
        UI.Pill(box.transform, "Quit", choices[3], "QUIT", Theme.danger, menu.Quit, Theme.counterSize);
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
