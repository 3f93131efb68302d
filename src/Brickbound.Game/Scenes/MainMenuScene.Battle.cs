using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;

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

        var content = MenuUI.Fill("BattleTab", parts.tabs);
        battle.content = content.gameObject;
        content.gameObject.SetActive(false);

        MenuUI.Label("Heading", content, new Rect(90, 200, 900, 100), "Choose your battle", 56);

        var list = MenuUI.Node("LevelList", content, ListRect);
        var listHit = list.gameObject.AddComponent<Image>();
        listHit.color = Color.clear;
        var snap = list.gameObject.AddComponent<ScrollSnapList>();
        snap.spacing = 820;
        snap.sideScale = 0.86f;
        var panels = MenuUI.Fill("Panels", list);
        snap.content = panels;
        battle.levelSnapList = snap;
        battle.scrollContent = panels;
        battle.levelDisplayTemplate = new Template("LevelPanel", () => LevelPanel(parts.menu));

        battle.leftArrow = Arrow(content, new Rect(10, ListRect.center.Y - 80, 110, 160), "icon-chevron-left", () => snap.GoToPreviousPanel()).gameObject;
        battle.rightArrow = Arrow(content, new Rect(960, ListRect.center.Y - 80, 110, 160), "icon-chevron-right", () => snap.GoToNextPanel()).gameObject;

        var play = MenuUI.Button("PlayButton", content, new Rect(290, 1430, 500, 170), "PLAY", MenuUI.Green, MenuUI.GreenDark, () => battle.PlayLevel(), 80).Key(KeyCode.Return);
        play.gameObject.AddComponent<PopIn>();
        play.gameObject.SetActive(false);
        battle.playBtnContent = play.gameObject;
        parts.playButton = play;
    }

    static Button Arrow(Transform parent, Rect r, string sprite, Action onClick)
    {
        var b = MenuUI.HitArea("Arrow", parent, r, onClick);
        b.pressedScale = 0.85f;
        MenuUI.Picture("Chevron", b.transform, new Rect(10, 30, r.width - 20, r.height - 60), sprite);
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

        var card = MenuUI.Card("Card", root, new Rect(0, 0, w, h), MenuUI.PanelTop, MenuUI.PanelBottom, 56);
        card.outlineWidth = 8;
        card.raycastTarget = true;
        var frame = MenuUI.Panel("PictureFrame", root, new Rect(60, 170, w - 120, 440), new Color(0.53f, 0.8f, 0.97f), new Color(0.78f, 0.92f, 1f), 36);
        frame.outlineWidth = 6;
        frame.outlineColor = MenuUI.Ink;
        display.levelIconParent = MenuUI.Node("Picture", root, new Rect(60, 170, w - 120, 440));

        var ribbon = MenuUI.Card("Ribbon", root, new Rect(90, 40, w - 180, 104), MenuUI.Orange, MenuUI.OrangeDark, 52);
        display.levelNumberDisplay = MenuUI.Label("Number", ribbon.transform, new Rect(40, 0, w - 180 - 200, 104), "Chapter 1", 56);
        display.ptTextDisplay = MenuUI.Label("Part", ribbon.transform, new Rect(w - 180 - 170, 22, 140, 60), "", 42, MenuUI.Ink, TextAnchor.MiddleLeft);
        display.ptTextDisplay.shadow = false;
        display.ptTextDisplay.outlineWidth = 0;

        display.levelNameDisplay = MenuUI.Label("Title", root, new Rect(40, 640, w - 80, 100), "", 68);

        var progress = MenuUI.Label("Progress", root, new Rect(150, 770, w - 300, 84), "", 42);
        var pill = progress.gameObject.AddComponent<Image>();
        pill.color = new Color(0.03f, 0.04f, 0.12f, 0.75f);
        pill.cornerRadius = 42;
        pill.raycastTarget = false;
        display.waveProgressDisplay = progress;

        // completed: a green ribbon where the progress would be, and a tick on the picture
        var done = MenuUI.Card("Completed", root, new Rect(150, 770, w - 300, 84), MenuUI.Green, MenuUI.GreenDark, 42);
        MenuUI.Label("Label", done.transform, new Rect(20, 0, w - 340, 84), "COMPLETED", 44);
        var tick = MenuUI.Picture("Tick", root, new Rect(w - 190, 130, 130, 130), "icon-check");
        display.completedObjs.Add(done.gameObject);
        display.completedObjs.Add(tick.gameObject);

        // locked: the whole panel greyed under a veil with a big lock
        var veil = MenuUI.Panel("LockedVeil", root, new Rect(0, 0, w, h), new Color(0.22f, 0.23f, 0.28f, 0.82f), null, 56, catchesPointer: true);
        veil.gameObject.AddComponent<Button>().onClick = menu.ShowLockedMsg;
        MenuUI.Picture("Lock", veil.transform, new Rect(w / 2 - 110, 260, 220, 260), "icon-lock");
        MenuUI.Label("Label", veil.transform, new Rect(40, 560, w - 80, 90), "LOCKED", 64, new Color(0.85f, 0.87f, 0.93f));
        display.lockedObjs.Add(veil.gameObject);
        veil.gameObject.SetActive(false);
        done.gameObject.SetActive(false);
        tick.gameObject.SetActive(false);
        return go;
    }
}
