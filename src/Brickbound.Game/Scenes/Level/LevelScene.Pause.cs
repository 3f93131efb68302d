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

    /// <summary>The pause control: just right of the wave panel, between it and the gold counter (worked out when asked: the wave panel is set up in another file of this class).</summary>
    public static Rect PauseButtonRect => WavePanel.RightOf(new Vector2(96, 96), 50);

    /// <summary>The pause control's and the pause screen's tones: the raised panel's.</summary>
    static ButtonTones PauseTones => new(Theme.raisedPanelTop, Theme.panelBottom);

    static partial void BuildPause(LevelContext ctx)
    {
        var settings = SettingsScreen.Build();
        var canvas = UI.Canvas("PauseCanvas", 100);
        var menu = canvas.gameObject.AddComponent<PauseMenu>();
        menu.settings = settings;
        menu.sortingOrder = 100;
        ctx.pauseMenu = menu;

        var button = UI.Pill(ctx.hudCanvas, "PauseButton", PauseButtonRect, "", PauseTones, menu.Pause);
        PauseBars(button.transform, PauseButtonRect.width);
        ctx.pauseButton = button;

        // every press lands on the dialog's dim while paused, none on the level
        var size = new Vector2(740, 880);
        var box = UI.Dialog(canvas, "PauseScreen", ReferenceScreen, size, "PAUSED", out var root,
            PauseTones.top, PauseTones.bottom, Theme.headingSize, Theme.accent.top);
        menu.content = root.gameObject;
        // four choices one under another, under the title
        var choices = Layout.Column(Layout.Box(size).Inset(100, 190, 100, 56), 4, 30);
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
        var sign = Layout.Box(new Vector2(size, size)).Place(Anchor.Centre, new Vector2(2 * w + gap, h));
        var bars = Layout.Row(sign, 2, gap);
        UI.Panel(parent, "BarL", bars[0], Theme.text, radius: w * 0.4f);
        UI.Panel(parent, "BarR", bars[1], Theme.text, radius: w * 0.4f);
    }
}
