using System.Globalization;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The settings screen: three volume sliders with their values, and switches for mute, silence
/// and pause while the window is in the background, screen shake, the edge flash and fullscreen.
/// Every change is stored at once; the screen follows changes made elsewhere (F11).
/// </summary>
public sealed class SettingsCanvas : Component
{
    public static SettingsCanvas? instance;

    public GameObject? content;
    public Slider? masterSlider, musicSlider, effectsSlider;
    public Text? masterValue, musicValue, effectsValue;
    /// <summary>The switches, in the order of <see cref="Switch"/>.</summary>
    public readonly List<(Text state, Image pill)> switches = new();
    /// <summary>Called after the screen closes (the pause screen shows itself again).</summary>
    public Action? onClosed;

    public enum Switch { Mute, MuteWhenUnfocused, PauseWhenUnfocused, ScreenShake, EdgeFlash, Fullscreen }

    public static readonly Color On = new(0.33f, 0.85f, 0.38f), Off = new(0.4f, 0.42f, 0.5f);

    public bool isOpen => content != null && content.activeSelf;

    public override void Awake()
    {
        instance = this;
        Bind(masterSlider, v => GameSettings.masterVolume = (int)v);
        Bind(musicSlider, v => GameSettings.musicVolume = (int)v);
        Bind(effectsSlider, v => GameSettings.effectsVolume = (int)v);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnEnable() => GameSettings.changed += Refresh;
    public override void OnDisable() => GameSettings.changed -= Refresh;

    static void Bind(Slider? s, Action<float> set)
    {
        if (s == null) return;
        s.minValue = 0;
        s.maxValue = 100;
        s.wholeNumbers = true;
        s.interactable = true;
        s.onValueChanged = set;
    }

    public void Open()
    {
        content?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (!isOpen) return;
        content!.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>Flips one switch (bound to its button).</summary>
    public void Toggle(Switch which)
    {
        switch (which)
        {
            case Switch.Mute: GameSettings.mute = !GameSettings.mute; break;
            case Switch.MuteWhenUnfocused: GameSettings.muteWhenUnfocused = !GameSettings.muteWhenUnfocused; break;
            case Switch.PauseWhenUnfocused: GameSettings.pauseWhenUnfocused = !GameSettings.pauseWhenUnfocused; break;
            case Switch.ScreenShake: GameSettings.screenShake = !GameSettings.screenShake; break;
            case Switch.EdgeFlash: GameSettings.edgeFlash = !GameSettings.edgeFlash; break;
            case Switch.Fullscreen: GameSettings.fullscreen = !GameSettings.fullscreen; break;
        }
    }

    public static bool IsOn(Switch which) => which switch
    {
        Switch.Mute => GameSettings.mute,
        Switch.MuteWhenUnfocused => GameSettings.muteWhenUnfocused,
        Switch.PauseWhenUnfocused => GameSettings.pauseWhenUnfocused,
        Switch.ScreenShake => GameSettings.screenShake,
        Switch.EdgeFlash => GameSettings.edgeFlash,
        _ => GameSettings.fullscreen,
    };

    /// <summary>Shows the stored values.</summary>
    public void Refresh()
    {
        Show(masterSlider, masterValue, GameSettings.masterVolume);
        Show(musicSlider, musicValue, GameSettings.musicVolume);
        Show(effectsSlider, effectsValue, GameSettings.effectsVolume);
        for (int i = 0; i < switches.Count; i++)
        {
            bool on = IsOn((Switch)i);
            switches[i].state.text = on ? "ON" : "OFF";
            switches[i].pill.color = on ? On : Off;
        }
    }

    static void Show(Slider? s, Text? label, int percent)
    {
        s?.SetValueWithoutNotify(percent);
        if (label != null) label.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
