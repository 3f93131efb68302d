using System.Numerics;
using Brickbound.Engine;
using Brickbound.Meta;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>Builds the settings screen (the same one for the main menu and the pause screen) on a canvas of its own.</summary>
public static class SettingsScreen
{
    public const int SortingOrder = 110;

    static readonly (string text, SettingsCanvas.Switch which)[] Switches =
    [
        ("MUTE", SettingsCanvas.Switch.Mute),
        ("SILENT IN BACKGROUND", SettingsCanvas.Switch.MuteWhenUnfocused),
        ("PAUSE IN BACKGROUND", SettingsCanvas.Switch.PauseWhenUnfocused),
        ("SCREEN SHAKE", SettingsCanvas.Switch.ScreenShake),
        ("EDGE FLASH", SettingsCanvas.Switch.EdgeFlash),
        ("FULLSCREEN (F11)", SettingsCanvas.Switch.Fullscreen),
    ];

    public static SettingsCanvas Build()
    {
        var canvas = UI.Canvas("SettingsCanvas", SortingOrder);
        var screen = canvas.gameObject.AddComponent<SettingsCanvas>();
        // nothing under the screen can be pressed: the dialog's dim takes every press
        var box = UI.Dialog(canvas, "SettingsScreen", new Rect(0, 0, 1080, 1920), new Vector2(940, 1580), "SETTINGS", out var root,
            new Color(0.3f, 0.33f, 0.66f), Theme.panelBottom, Theme.titleSize, Theme.accent.top);
        screen.content = root.gameObject;

        float y = 170;
        screen.masterSlider = VolumeRow(box.transform, "MASTER VOLUME", y, out screen.masterValue);
        screen.musicSlider = VolumeRow(box.transform, "MUSIC", y += 170, out screen.musicValue);
        screen.effectsSlider = VolumeRow(box.transform, "EFFECTS", y += 170, out screen.effectsValue);
        y += 190;
        foreach (var (text, which) in Switches)
        {
            screen.switches.Add(SwitchRow(box.transform, text, y, () => screen.Toggle(which)));
            y += 118;
        }
        UI.Pill(box.transform, "Back", new Rect(250, 1400, 440, 140), "BACK", Theme.primary, screen.Close, Theme.counterSize).Key(KeyCode.Return);
        root.gameObject.SetActive(false);
        return screen;
    }

    static Slider VolumeRow(Transform box, string text, float y, out Text value)
    {
        UI.Label(box, text, new Rect(60, y, 600, 60), text, Theme.bodySize, align: TextAnchor.MiddleLeft);
        value = UI.Label(box, text + " Value", new Rect(680, y, 200, 60), "", Theme.buttonSize, Theme.accent.top, TextAnchor.MiddleRight);
        // a wide track that catches the pointer, the fill showing the level
        var track = UI.Panel(box, text + " Slider", new Rect(60, y + 72, 820, 64), Theme.ink, radius: 32, catchesPointer: true);
        var fill = UI.Panel(track.transform, "Fill", new Rect(0, 0, 820, 64), Theme.gem, Theme.gem.Scaled(0.7f), 32);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillImage = fill;
        return slider;
    }

    static (Text, Image) SwitchRow(Transform box, string text, float y, Action toggle)
    {
        var hit = UI.HitArea(box, text, new Rect(40, y, 860, 104), toggle);
        hit.clickSound = "Tab";
        hit.pressedScale = 0.97f;
        UI.Label(hit.transform, "Label", new Rect(20, 0, 600, 104), text, Theme.bodySize, align: TextAnchor.MiddleLeft);
        var pill = UI.Panel(hit.transform, "Pill", new Rect(650, 14, 190, 76), SettingsCanvas.Off, radius: 38);
        pill.outlineWidth = 5;
        pill.outlineColor = Theme.ink;
        var state = UI.Label(pill.transform, "State", new Rect(0, 0, 190, 76), "OFF", Theme.bodySize);
        return (state, pill);
    }
}
