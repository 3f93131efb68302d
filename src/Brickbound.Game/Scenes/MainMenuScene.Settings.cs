using System.Numerics;
using Brickbound.Engine;
using Brickbound.Meta;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>The menu's settings control in the top bar, its settings screen, the quit question, and what Escape closes.</summary>
public static partial class MainMenuScene
{
    /// <summary>The settings control: between the title and the currency counter.</summary>
    public static readonly Rect SettingsButtonRect = ReferenceScreen.Place(Anchor.TopLeft, new Vector2(80, 80), new Vector2(626, 42));

    static void BuildSettingsAndBack(Parts parts)
    {
        var settings = SettingsScreen.Build();
        parts.settings = settings;
        parts.settingsButton = UI.HitArea(parts.chrome, "SettingsButton", SettingsButtonRect, settings.Open);
        parts.settingsButton.clickSound = Theme.pressSound;
        parts.settingsButton.pressedScale = 0.88f;
        SlidersIcon(parts.settingsButton.transform, 80);

        var back = parts.menu.gameObject.AddComponent<MenuBackKey>();
        back.settings = settings;
        parts.back = back;

        var size = new Vector2(840, 480);
        var box = MenuDialog(parts.overlay, "QuitQuestion", size, "Quit the game?", out var root);
        var choices = DialogChoices(size);
        UI.Pill(box.transform, "Stay", choices[0], "STAY", Theme.primary, () => root.gameObject.SetActive(false), Theme.buttonSize).Key(KeyCode.Return);
        UI.Pill(box.transform, "Quit", choices[1], "QUIT", Theme.danger, back.Quit, Theme.buttonSize);
        root.gameObject.SetActive(false);
        back.quitQuestion = root.gameObject;

        // what Escape closes, the one drawn on top first
        if (parts.resetQuestion != null) back.dialogs.Add(parts.resetQuestion);
        if (parts.continueScreen.content != null) back.dialogs.Add(parts.continueScreen.content);
        if (parts.stats.buyWindowContent != null) back.dialogs.Add(parts.stats.buyWindowContent);
    }

    /// <summary>Three slider lines with their knobs: the settings sign, on a square of side <paramref name="size"/>.</summary>
    static void SlidersIcon(Transform parent, float size)
    {
        float[] knobs = [0.62f, 0.3f, 0.52f];
        for (int i = 0; i < 3; i++)
        {
            float y = size * (0.24f + 0.26f * i);
            UI.Panel(parent, "Line", Layout.Around(new Vector2(size / 2, y), new Vector2(size * 0.72f, size * 0.08f)), Theme.textMuted, radius: size * 0.04f);
            var knob = UI.Card(parent, "Knob", Layout.Around(new Vector2(size * knobs[i], y), new Vector2(size * 0.2f, size * 0.2f)), Theme.accent.top, Theme.accent.bottom, size * 0.1f);
            knob.outlineWidth = 4;
        }
    }
}
