using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>The battle tab: the level list that snaps a panel to the centre, its arrows and the play button.</summary>
public static partial class MainMenuScene
{
    /// <summary>Size of a level panel.</summary>
    public static readonly Vector2 PanelSize = new(740, 960);

    /// <summary>The band of the screen the level list takes.</summary>
    public static readonly Rect ListRect = new(0, 330, 1080, 1020);

    static void BuildBattleTab(Parts parts, List<LevelDataObj> levels)
    {
        var holder = new GameObject("BattleCanvas");
        var battle = holder.AddComponent<BattleCanvas>();
        parts.battle = battle;
        battle.levels = levels;

        var content = UI.Fill(parts.tabs, "BattleTab");
        battle.content = content.gameObject;
        DriftingBlocks(content);
        content.gameObject.SetActive(false);

        UI.Label(content, "Heading", new Rect(90, 200, 900, 100), "Choose your battle", Theme.counterSize);

        var list = UI.Node(content, "LevelList", ListRect);
        var listHit = list.gameObject.AddComponent<Image>();
        listHit.color = Color.clear;
        var snap = list.gameObject.AddComponent<ScrollSnapList>();
        snap.spacing = 820;
        snap.sideScale = 0.86f;
        var panels = UI.Fill(list, "Panels");
        snap.content = panels;
        battle.levelSnapList = snap;
        battle.scrollContent = panels;
        battle.levelDisplayTemplate = new Template("LevelPanel", () => LevelPanel(parts.menu));

        battle.leftArrow = Arrow(content, new Rect(10, ListRect.center.Y - 80, 110, 160), "icon-chevron-left", () => snap.GoToPreviousPanel()).gameObject;
        battle.rightArrow = Arrow(content, new Rect(960, ListRect.center.Y - 80, 110, 160), "icon-chevron-right", () => snap.GoToNextPanel()).gameObject;

        var play = UI.Pill(content, "PlayButton", new Rect(290, 1430, 500, 170), "PLAY", Theme.primary, () => battle.PlayLevel(), Theme.headingSize).Key(KeyCode.Return);
        play.gameObject.AddComponent<PopIn>();
        play.gameObject.SetActive(false);
        battle.playBtnContent = play.gameObject;
        parts.playButton = play;
    }

    static Button Arrow(Transform parent, Rect r, string sprite, Action onClick)
    {
        var b = UI.HitArea(parent, "Arrow", r, onClick);
        b.pressedScale = 0.85f;
        UI.Picture(b.transform, "Chevron", new Rect(10, 30, r.width - 20, r.height - 60), sprite);
        return b;
    }

    /// <summary>
    /// One level's panel: the chapter ribbon with its part badge, the level's picture, its title and
    /// progress; the completed ribbon and tick, and the grey veil with the lock (tapping it tells the
    /// player the level is locked).
    /// </summary>
    static GameObject LevelPanel(MainMenu menu)
    {
        var go = new GameObject("LevelPanel");
        go.SetActive(false);
        var root = go.AddRectTransform();
        root.sizeDelta = PanelSize;
        var display = go.AddComponent<MainMenuLevelDisplay>();
        float w = PanelSize.X, h = PanelSize.Y;

        var card = UI.Card(root, "Card", new Rect(0, 0, w, h), Theme.panelTop, Theme.panelBottom, 56);
        card.outlineWidth = 8;
        card.raycastTarget = true;
        var frame = UI.Panel(root, "PictureFrame", new Rect(60, 170, w - 120, 440), new Color(0.53f, 0.8f, 0.97f), new Color(0.78f, 0.92f, 1f), 36);
        frame.outlineWidth = 6;
        frame.outlineColor = Theme.ink;
        display.levelIconParent = UI.Node(root, "Picture", new Rect(60, 170, w - 120, 440));

        var ribbon = UI.Card(root, "Ribbon", new Rect(90, 40, w - 180, 104), Theme.accent.top, Theme.accent.bottom, 52);
        display.levelNumberDisplay = UI.Label(ribbon.transform, "Number", new Rect(40, 0, w - 180 - 200, 104), "Chapter 1", Theme.counterSize);
        display.ptTextDisplay = UI.Label(ribbon.transform, "Part", new Rect(w - 180 - 170, 22, 140, 60), "", Theme.bodySize, Theme.ink, TextAnchor.MiddleLeft);
        display.ptTextDisplay.shadow = false;
        display.ptTextDisplay.outlineWidth = 0;

        display.levelNameDisplay = UI.Label(root, "Title", new Rect(40, 640, w - 80, 100), "", Theme.titleSize);

        var progress = UI.Label(root, "Progress", new Rect(150, 770, w - 300, 84), "", Theme.bodySize);
        var pill = progress.gameObject.AddComponent<Image>();
        pill.color = new Color(0.03f, 0.04f, 0.12f, 0.75f);
        pill.cornerRadius = 42;
        pill.raycastTarget = false;
        display.waveProgressDisplay = progress;

        // completed: a green ribbon where the progress would be, and a tick on the picture
        var done = UI.Card(root, "Completed", new Rect(150, 770, w - 300, 84), Theme.primary.top, Theme.primary.bottom, 42);
        UI.Label(done.transform, "Label", new Rect(20, 0, w - 340, 84), "COMPLETED", Theme.bodySize);
        var tick = UI.Picture(root, "Tick", new Rect(w - 190, 130, 130, 130), "icon-check");
        display.completedObjs.Add(done.gameObject);
        display.completedObjs.Add(tick.gameObject);

        // locked: the whole panel greyed under a veil with a big lock
        var veil = UI.Panel(root, "LockedVeil", new Rect(0, 0, w, h), new Color(0.22f, 0.23f, 0.28f, 0.82f), null, 56, catchesPointer: true);
        veil.gameObject.AddComponent<Button>().onClick = menu.ShowLockedMsg;
        UI.Picture(veil.transform, "Lock", new Rect(w / 2 - 110, 260, 220, 260), "icon-lock");
        UI.Label(veil.transform, "Label", new Rect(40, 560, w - 80, 90), "LOCKED", Theme.titleSize, new Color(0.85f, 0.87f, 0.93f));
        display.lockedObjs.Add(veil.gameObject);
        veil.gameObject.SetActive(false);
        done.gameObject.SetActive(false);
        tick.gameObject.SetActive(false);
        return go;
    }
}
