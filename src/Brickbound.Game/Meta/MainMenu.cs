using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The main menu's tabs and their bottom navigation bar. On entry it opens the stats tab when a
/// permanent step can be bought (scrolled to that step), otherwise the battle tab, and then offers
/// to continue a run that has cleared at least one wave. The dot on the stats button shows while
/// another tab is open and a step is affordable.
/// </summary>
public sealed class MainMenu : Component
{
    public List<BotNavCanvas> botNavCanvases = new();
    /// <summary>The dot on the stats tab's navigation button.</summary>
    public GameObject? permStatNotif;
    /// <summary>The message that pops up when a locked level is tapped.</summary>
    public Animator? lockedMsgAnim;
    public BotNavCanvas? currentOpenedCanvas;

    public override void Awake() => Application.targetFrameRate = 60;

    public override void Start()
    {
        var stats = PermStatCanvas.instance;
        if (stats != null && stats.HasAffordableUpgrade)
        {
            OpenCanvas(stats);
            currentOpenedCanvas = stats;
            stats.ScrollToNextUpgradeContent();
        }
        else
        {
            var battle = BattleCanvas.instance;
            if (battle == null) return;
            OpenCanvas(battle);
            currentOpenedCanvas = battle;
            int level = SaveManager.CurrentLevel;
            if (SaveManager.CurrentWave >= 2 && level >= 1 && level <= battle.levels.Count)
                ContinueSessionCanvas.instance?.OpenCanvas(battle.levels[level - 1]);
        }
    }

    /// <summary>Bound to the navigation buttons.</summary>
    public void OpenCanvas(BotNavCanvas canvas)
    {
        if (canvas == currentOpenedCanvas) return;
        currentOpenedCanvas?.CloseCanvas();
        Haptics.Light();
        Audio.Play("Tab");
        canvas.OpenCanvas();
        currentOpenedCanvas = canvas;
        canvas.btnAnim?.SetBool("Selected", true);
        foreach (var other in botNavCanvases)
            if (other != canvas) other.btnAnim?.SetBool("Selected", false);
        UpdatePermStatNotif();
    }

    void UpdatePermStatNotif()
    {
        var stats = PermStatCanvas.instance;
        permStatNotif?.SetActive(currentOpenedCanvas != stats && stats != null && stats.HasAffordableUpgrade);
    }

    /// <summary>Wipes every stored value and builds the menu afresh.</summary>
    public void ResetGame()
    {
        SaveManager.instance?.ResetAll();
        SceneManager.LoadScene(SceneManager.activeSceneName);
    }

    /// <summary>Pops the locked-level message.</summary>
    public void ShowLockedMsg()
    {
        if (lockedMsgAnim == null) return;
        lockedMsgAnim.Rebind();
        lockedMsgAnim.Play("GrowAndShrink", 0f);
    }
}
