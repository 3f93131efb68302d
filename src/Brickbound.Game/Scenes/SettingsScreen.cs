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
        var size = new Vector2(940, 1580);
        var box = MainMenuScene.MenuDialog(canvas, "SettingsScreen", size, "SETTINGS", out var root);
        screen.content = root.gameObject;

        // under the title: the three volumes, then the switches, one under another; BACK at the bottom
        var area = Layout.Box(size).Inset(60, 170, 60, 0);
        screen.masterSlider = VolumeRow(box.transform, "MASTER VOLUME", Layout.TakeTop(ref area, VolumeRowHeight, 34), out screen.masterValue);
        screen.musicSlider = VolumeRow(box.transform, "MUSIC", Layout.TakeTop(ref area, VolumeRowHeight, 34), out screen.musicValue);
        screen.effectsSlider = VolumeRow(box.transform, "EFFECTS", Layout.TakeTop(ref area, VolumeRowHeight, 54), out screen.effectsValue);
        foreach (var (text, which) in Switches)
            screen.switches.Add(SwitchRow(box.transform, text, Layout.TakeTop(ref area, 104, 14).Inset(-20, 0, -20, 0), () => screen.Toggle(which)));
        var back = Layout.Box(size).Place(Anchor.Bottom, new Vector2(440, 140), new Vector2(0, -40));
        UI.Pill(box.transform, "Back", back, "BACK", Theme.primary, screen.Close, Theme.counterSize).Key(KeyCode.Return);
        root.gameObject.SetActive(false);
        return screen;
    }

    const float VolumeRowHeight = 136;

    /// <summary>A volume: its name and value over a wide track that catches the pointer, the fill showing the level.</summary>
    static Slider VolumeRow(Transform box, string text, Rect r, out Text value)
    {
        var head = Layout.TakeTop(ref r, 60);
        var valueBox = Layout.TakeRight(ref head, 200, 20);
        UI.Label(box, text, head, text, Theme.bodySize, align: TextAnchor.MiddleLeft);
        value = UI.Label(box, text + " Value", valueBox, "", Theme.buttonSize, Theme.accent.top, TextAnchor.MiddleRight);
        var trackBox = Layout.TakeBottom(ref r, 64);
        var track = UI.Panel(box, text + " Slider", trackBox, Theme.ink, radius: trackBox.height / 2, catchesPointer: true);
        var fill = UI.Panel(track.transform, "Fill", trackBox.Local(), Theme.gem, Theme.gem.Scaled(0.7f), trackBox.height / 2);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillImage = fill;
        return slider;
    }

    /// <summary>A switch: a row that toggles when pressed, its name at the left and an ON/OFF pill at the right.</summary>
    static (Text, Image) SwitchRow(Transform box, string text, Rect r, Action toggle)
    {
        var hit = UI.HitArea(box, text, r, toggle);
        hit.clickSound = "Tab";
        hit.pressedScale = 0.97f;
        var inside = r.Local().Inset(20, 0, 20, 0);
        var pillBox = Layout.TakeRight(ref inside, 190, 30).Place(Anchor.Centre, new Vector2(190, 76));
        UI.Label(hit.transform, "Label", inside, text, Theme.bodySize, align: TextAnchor.MiddleLeft);
        var pill = UI.Panel(hit.transform, "Pill", pillBox, SettingsCanvas.Off, radius: pillBox.height / 2);
        UIKit.Rim(pill, Theme.ink, 5);
        var state = UI.Label(pill.transform, "State", pillBox.Local(), "OFF", Theme.bodySize);
        return (state, pill);
    }
}
