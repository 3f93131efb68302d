using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The player bot's eyes outside the fights: the end screen's take control once the reward can be
/// taken, and in the main menu the continue offer, the battle tab and its play control. A screen
/// over the game (settings, the pause screen, the quit question) it leaves the way it came.
/// </summary>
public static class MenuBot
{
    /// <summary>The control that takes the bot back to the game from a screen over it, or false when none shows.</summary>
    public static bool TryFindWayBack(out Button press)
    {
        press = null!;
        if (SettingsCanvas.instance is { isOpen: true } settings && Named(settings.content!, "Back", out press)) return true;
        if (PauseMenu.instance is { isPaused: true } pause && pause.content != null && pause.content.activeInHierarchy && Named(pause.content, "Resume", out press)) return true;
        var back = GameObject.FindObjectOfType<MenuBackKey>();
        return back?.quitQuestion != null && back.quitQuestion.activeInHierarchy && Named(back.quitQuestion, "Stay", out press);
    }

    /// <summary>The control to press now, or false when nothing outside a fight waits for the player.</summary>
    public static bool TryFindControl(out Button press)
    {
        press = null!;
        // the bot looks every frame, so it looks without allocating
        if (TakeControl(GameObject.FindObjectOfType<WinCanvas>(), out press) || TakeControl(GameObject.FindObjectOfType<LoseCanvas>(), out press))
            return true;

        var menu = GameObject.FindObjectOfType<MainMenu>();
        if (menu == null) return false;
        var offer = ContinueSessionCanvas.instance;
        if (offer?.content != null && offer.content.activeInHierarchy)
            return Named(offer.content, "Continue", out press);
        var battle = BattleCanvas.instance;
        if (battle == null) return false;
        if (menu.currentOpenedCanvas != battle) return FindInScene(BattleTabButton, out press);
        var play = Active(battle.playBtnContent?.GetComponent<Button>());
        if (play == null) return false;
        press = play;
        return true;
    }

    /// <summary>The name the menu gives its battle tab's navigation button.</summary>
    const string BattleTabButton = "BATTLENav";

    static bool TakeControl(LevelEndCanvas? end, out Button press)
    {
        press = null!;
        if (end == null || !end.canTakeReward || end.content == null || !end.content.activeInHierarchy) return false;
        if (Active(end.content.GetComponentInChildren<Button>()) is not { } take) return false;
        press = take;
        return true;
    }

    static Button? Active(Button? b) => b != null && b.gameObject.activeInHierarchy && b.enabled ? b : null;

    static bool Named(GameObject root, string name, out Button press)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.gameObject.name == name && b.enabled) { press = b; return true; }
        press = null!;
        return false;
    }

    static bool FindInScene(string name, out Button press)
    {
        foreach (var b in GameObject.FindObjectsOfType<Button>())
            if (b.gameObject.name == name) { press = b; return true; }
        press = null!;
        return false;
    }
}
