using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The level select tab: one panel per completed level and the current one, in a horizontal list
/// that snaps a panel to the centre, starting on the current level; arrows beside the list while
/// there are panels on that side, and the play button only while the current level is centred.
/// </summary>
public sealed class BattleCanvas : BotNavCanvas
{
    public static BattleCanvas? instance;

    /// <summary>The level records in level order: entry i is level i + 1.</summary>
    public List<LevelDataObj> levels = new();
    public Template? levelDisplayTemplate;
    public Transform? scrollContent;
    public GameObject? playBtnContent;
    public ScrollSnapList? levelSnapList;
    public List<MainMenuLevelDisplay> levelDisplays = new();
    public GameObject? leftArrow, rightArrow;

    /// <summary>The centred panel, or none while the list has no panels.</summary>
    MainMenuLevelDisplay? centeredPanel
    {
        get
        {
            if (levelSnapList == null || levelSnapList.NumberOfPanels == 0) return null;
            return levelSnapList.Panels[levelSnapList.CenteredPanel].GetComponent<MainMenuLevelDisplay>();
        }
    }

    /// <summary>The record of the centred panel.</summary>
    public LevelDataObj? currentLevelData => centeredPanel?.levelDataObj;

    /// <summary>The scene of the centred panel's level.</summary>
    public string levelToPlay => currentLevelData?.sceneName ?? "";

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnEnable()
    {
        if (levelSnapList != null) levelSnapList.onPanelCentered += PanelCentered;
    }

    public override void OnDisable()
    {
        if (levelSnapList != null) levelSnapList.onPanelCentered -= PanelCentered;
    }

    void PanelCentered(int centred, int before) => OnPanelCentered();

    public override void Start()
    {
        SpawnLevelDisplays();
        UpdateArrows();
    }

    void SpawnLevelDisplays()
    {
        // the last record never gets a panel: it stands for what lies past the chapter
        int n = Math.Clamp(SaveManager.CurrentLevel, 0, Math.Max(0, levels.Count - 1));
        for (int i = 0; i < n; i++)
        {
            if (levelDisplayTemplate == null) break;
            var display = GameObject.Instantiate(levelDisplayTemplate, scrollContent).GetComponent<MainMenuLevelDisplay>();
            if (display == null) continue;
            display.levelDataObj = levels[i];
            display.UpdateDisplay(i + 1);
            levelDisplays.Add(display);
        }
        if (levelSnapList != null)
        {
            levelSnapList.startingPanel = SaveManager.CurrentLevel - 1;
            levelSnapList.Setup();
        }
    }

    void UpdateArrows()
    {
        int count = levelSnapList?.NumberOfPanels ?? 0;
        int centred = levelSnapList?.CenteredPanel ?? 0;
        leftArrow?.SetActive(centred != 0);
        rightArrow?.SetActive(centred + 1 != count);
    }

    /// <summary>Bound to the list's panel-centred notification.</summary>
    public void OnPanelCentered()
    {
        var panel = centeredPanel;
        playBtnContent?.SetActive(panel?.levelDataObj != null && SaveManager.CurrentLevel == panel.levelDataObj.levelNumber);
        UpdateArrows();
    }

    /// <summary>Bound to the play button; the continue screen plays through it too.</summary>
    public void PlayLevel()
    {
        var level = currentLevelData;
        if (LevelDataTransfer.instance != null) LevelDataTransfer.instance.currentLevelData = level;
        if (levelToPlay.Length > 0) SceneManager.LoadScene(levelToPlay);
    }
}
