using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The level's pause screen. Escape or the pause control in the top bar opens it, and so does the
/// window losing the focus when the player chose that. While it shows, the level driver holds the
/// game's time (restored exactly on resume) and the screen's full-size shade takes every press, so
/// nothing of the level moves or hears the player. Resume, Settings, Main menu (the run stays saved
/// as it is after its last cleared wave, for the menu to offer), Quit. Escape on the settings screen
/// comes back here; Escape here resumes.
/// </summary>
public sealed class PauseMenu : Component
{
    public static PauseMenu? instance;

    public GameObject? content;
    public SettingsCanvas? settings;
    /// <summary>The canvas order of the pause screen: key shortcuts under it are held while it shows.</summary>
    public int sortingOrder = 100;

    bool _wasFocused;

    public bool isPaused => LevelManager.instance != null && LevelManager.instance.paused;

    public override void Awake()
    {
        instance = this;
        _wasFocused = Application.isFocused;
        if (settings != null) settings.onClosed = ShowPanel;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (KeyShortcut.blockBelow == sortingOrder) KeyShortcut.blockBelow = int.MinValue;
    }

    public override void Update()
    {
        bool focused = Application.isFocused;
        bool lostFocus = _wasFocused && !focused;
        _wasFocused = focused;
        if (lostFocus && GameSettings.pauseWhenUnfocused && !isPaused) Pause();

        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (settings != null && settings.isOpen) settings.Close();
        else if (isPaused) Resume();
        else Pause();
    }

    /// <summary>Freezes the level and shows the pause screen (bound to the top bar's control too).</summary>
    public void Pause()
    {
        var level = LevelManager.instance;
        if (level == null || level.paused || level.won || level.lost) return;
        level.Pause();
        KeyShortcut.blockBelow = sortingOrder;
        content?.SetActive(true);
    }

    public void Resume()
    {
        if (settings != null && settings.isOpen) settings.content!.SetActive(false);
        content?.SetActive(false);
        if (KeyShortcut.blockBelow == sortingOrder) KeyShortcut.blockBelow = int.MinValue;
        LevelManager.instance?.Resume();
    }

    public void OpenSettings()
    {
        if (settings == null) return;
        content?.SetActive(false);
        settings.Open();
    }

    void ShowPanel()
    {
        if (isPaused) content?.SetActive(true);
    }

    /// <summary>Leaves for the main menu; the run saved at its last cleared wave is offered there.</summary>
    public void MainMenu()
    {
        Resume();
        LevelManager.instance?.LoadMainMenu();
    }

    /// <summary>Closes the game; what the run saved so far stays, as when the window is closed.</summary>
    public void Quit() => Application.Quit();
}
