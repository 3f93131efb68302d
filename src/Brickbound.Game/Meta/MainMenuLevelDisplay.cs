using System.Globalization;
using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// One level's panel in the level list (and once on the continue screen): its chapter number and
/// part, its title and icon, and by the level's state against the stored current level either its
/// wave progress (current), its completed marks (completed) or its lock (locked).
/// </summary>
public sealed class MainMenuLevelDisplay : Component
{
    public LevelDataObj? levelDataObj;
    public Text? levelNumberDisplay, levelNameDisplay, waveProgressDisplay, ptTextDisplay;
    public Transform? levelIconParent;
    public List<GameObject> lockedObjs = new();
    public List<GameObject> completedObjs = new();

    public void UpdateDisplay(int levelNum)
    {
        var level = levelDataObj;
        if (level == null) return;
        level.levelNumber = levelNum;
        var (chapter, part) = Badge(level, levelNum, ContentLibrary.Default);
        if (levelNumberDisplay != null) levelNumberDisplay.text = chapter;
        if (levelNameDisplay != null) levelNameDisplay.text = level.levelDisplayName;
        if (ptTextDisplay != null) ptTextDisplay.text = part;
        if (level.levelIconTemplate != null && levelIconParent != null)
            GameObject.Instantiate(level.levelIconTemplate, Vector3.Zero, Quaternion.Identity, levelIconParent).transform.localPosition = Vector3.Zero;

        int current = SaveManager.CurrentLevel;
        int waves = level.enemyWavesList?.enemyWaves.Count ?? 0;
        string total = waves.ToString(CultureInfo.InvariantCulture);
        if (current == levelNum)
        {
            SetListState(lockedObjs, false);
            SetListState(completedObjs, false);
            ShowProgress("Progress: " + SaveManager.CurrentLevelHighestWave.ToString(CultureInfo.InvariantCulture) + "/" + total);
        }
        else if (current > levelNum)
        {
            SetListState(lockedObjs, false);
            SetListState(completedObjs, true);
            waveProgressDisplay?.gameObject.SetActive(false);
        }
        else
        {
            SetListState(lockedObjs, true);
            SetListState(completedObjs, false);
            ShowProgress("Progress: 0/" + total);
        }
    }

    /// <summary>
    /// The panel's badge: the chapter the level belongs to and its place in that chapter
    /// ("Chapter 3", " Pt.5"). A level no chapter lists (the "coming soon" panel, a bare level list)
    /// is numbered as its own chapter, four parts to a number from level 5 on.
    /// </summary>
    public static (string chapter, string part) Badge(LevelDataObj level, int levelNum, ContentLibrary content)
    {
        if (content.TryGet<ChapterListObj>(Chapters.ListName, out var list))
            for (int c = 0; c < list.chapters.Count; c++)
            {
                int place = list.chapters[c].levels.FindIndex(l => l.name == level.name);
                if (place >= 0 && level.name.Length > 0)
                    return ("Chapter " + (c + 1).ToString(CultureInfo.InvariantCulture),
                            " Pt." + (place + 1).ToString(CultureInfo.InvariantCulture));
            }
        return ("Chapter " + levelNum.ToString(CultureInfo.InvariantCulture),
                levelNum >= 5 ? " Pt." + ((levelNum - 1) / 4 + 1).ToString(CultureInfo.InvariantCulture) : "");
    }

    void ShowProgress(string text)
    {
        if (waveProgressDisplay == null) return;
        waveProgressDisplay.gameObject.SetActive(true);
        waveProgressDisplay.text = text;
    }

    static void SetListState(List<GameObject> objs, bool state)
    {
        foreach (var o in objs) o.SetActive(state);
    }
}
