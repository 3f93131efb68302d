using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The player's settings, each under a key of its own in the prefs store (so no reset of the game's
/// progress touches them), with defaults for a first launch. <see cref="Apply"/> hands the ones the
/// engine acts on (volumes, mute, screen shake) to it; the desktop reads the rest (edge flash,
/// fullscreen, window size, the focus choices).
/// </summary>
public static class GameSettings
{
    public const string MasterVolumeKey = "settings.masterVolume", MusicVolumeKey = "settings.musicVolume",
        EffectsVolumeKey = "settings.effectsVolume", MuteKey = "settings.mute",
        MuteWhenUnfocusedKey = "settings.muteWhenUnfocused", PauseWhenUnfocusedKey = "settings.pauseWhenUnfocused",
        ScreenShakeKey = "settings.screenShake", EdgeFlashKey = "settings.edgeFlash",
        FullscreenKey = "settings.fullscreen", WindowWidthKey = "settings.windowWidth", WindowHeightKey = "settings.windowHeight";

    public const int DefaultMasterVolume = 80, DefaultMusicVolume = 60, DefaultEffectsVolume = 80;

    /// <summary>Volumes in percent, 0..100.</summary>
    public static int masterVolume { get => Percent(MasterVolumeKey, DefaultMasterVolume); set => SetPercent(MasterVolumeKey, value); }
    public static int musicVolume { get => Percent(MusicVolumeKey, DefaultMusicVolume); set => SetPercent(MusicVolumeKey, value); }
    public static int effectsVolume { get => Percent(EffectsVolumeKey, DefaultEffectsVolume); set => SetPercent(EffectsVolumeKey, value); }

    public static bool mute { get => Flag(MuteKey, false); set => SetFlag(MuteKey, value); }
    public static bool muteWhenUnfocused { get => Flag(MuteWhenUnfocusedKey, true); set => SetFlag(MuteWhenUnfocusedKey, value); }
    public static bool pauseWhenUnfocused { get => Flag(PauseWhenUnfocusedKey, true); set => SetFlag(PauseWhenUnfocusedKey, value); }
    public static bool screenShake { get => Flag(ScreenShakeKey, true); set => SetFlag(ScreenShakeKey, value); }
    /// <summary>The flash of the screen's edge that stands in for a vibration.</summary>
    public static bool edgeFlash { get => Flag(EdgeFlashKey, true); set => SetFlag(EdgeFlashKey, value); }
    public static bool fullscreen { get => Flag(FullscreenKey, false); set => SetFlag(FullscreenKey, value); }

    /// <summary>The window's size when it last closed (not fullscreen); 0 when never stored.</summary>
    public static int windowWidth => Prefs.GetInt(WindowWidthKey, 0);
    public static int windowHeight => Prefs.GetInt(WindowHeightKey, 0);

    public static void RememberWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (Prefs.GetInt(WindowWidthKey, 0) != width) Prefs.SetInt(WindowWidthKey, width);
        if (Prefs.GetInt(WindowHeightKey, 0) != height) Prefs.SetInt(WindowHeightKey, height);
    }

    /// <summary>Raised after any setting changes, so screens showing them can follow.</summary>
    public static event Action? changed;

    static GameSettings() => StaticState.Register(() => changed = null);

    /// <summary>Hands the volumes, the mute and the screen-shake choice to the engine.</summary>
    public static void Apply()
    {
        Audio.masterVolume = masterVolume / 100f;
        Audio.musicVolume = musicVolume / 100f;
        Audio.effectsVolume = effectsVolume / 100f;
        Audio.muted = mute || forceMute;
        CameraShaker.shakesEnabled = screenShake;
    }

    /// <summary>Set from the command line (--mute): silent whatever the stored setting says.</summary>
    public static bool forceMute;

    static int Percent(string key, int fallback) => Math.Clamp(Prefs.GetInt(key, fallback), 0, 100);
    static bool Flag(string key, bool fallback) => Prefs.GetInt(key, fallback ? 1 : 0) != 0;

    static void SetPercent(string key, int value)
    {
        value = Math.Clamp(value, 0, 100);
        if (Prefs.HasKey(key) && Prefs.GetInt(key) == value) return;
        Prefs.SetInt(key, value);
        Changed();
    }

    static void SetFlag(string key, bool value)
    {
        int v = value ? 1 : 0;
        if (Prefs.HasKey(key) && Prefs.GetInt(key) == v) return;
        Prefs.SetInt(key, v);
        Changed();
    }

    static void Changed()
    {
        Apply();
        changed?.Invoke();
    }
}
