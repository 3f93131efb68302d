using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// Escape in the main menu goes back: it closes the settings screen or the dialog on top (the
/// continue offer stays for the next visit, nothing is given up), and with nothing open asks
/// whether to quit; Escape on that question stays.
/// </summary>
public sealed class MenuBackKey : Component
{
    public SettingsCanvas? settings;
    public GameObject? quitQuestion;
    /// <summary>The dialogs Escape closes, the one drawn on top first.</summary>
    public readonly List<GameObject> dialogs = new();

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    public void Back()
    {
        if (settings != null && settings.isOpen) { settings.Close(); return; }
        if (quitQuestion != null && quitQuestion.activeSelf) { quitQuestion.SetActive(false); return; }
        foreach (var d in dialogs)
        {
            if (!d.activeInHierarchy) continue;
            d.SetActive(false);
            return;
        }
        quitQuestion?.SetActive(true);
    }

    public void Quit() => Application.Quit();
}
