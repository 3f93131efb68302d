using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The main menu's offer to continue a run left unfinished: the level's panel, a continue control
/// that plays the level (the saved run is laid over it) and a control that gives the run up.
/// </summary>
public sealed class ContinueSessionCanvas : Canvas
{
    public static ContinueSessionCanvas? instance;

    public MainMenuLevelDisplay? levelDisplay;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OpenCanvas(LevelDataObj levelData)
    {
        if (levelDisplay != null)
        {
            levelDisplay.levelDataObj = levelData;
            levelDisplay.UpdateDisplay(SaveManager.CurrentLevel);
        }
        OpenCanvas();
    }

    public override void OpenCanvas() => content?.SetActive(true);

    /// <summary>Plays the centred level, which resumes the stored run.</summary>
    public void Continue() => BattleCanvas.instance?.PlayLevel();

    /// <summary>Gives the stored run up and builds the menu afresh.</summary>
    public void Cancel()
    {
        SaveManager.instance?.ResetAfterRun();
        SceneManager.LoadScene(SceneManager.activeSceneName);
    }
}
