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
    public static readonly Rect ListRect = ReferenceScreen.Place(Anchor.Top, new Vector2(ReferenceScreen.width, 1020), new Vector2(0, 330));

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

        UI.Label(content, "Heading", ReferenceScreen.Place(Anchor.Top, new Vector2(900, 100), new Vector2(0, 200)), "Choose your battle", Theme.counterSize);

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

        // the arrows at the list's sides, the play button under it
        var arrow = new Vector2(110, 160);
        battle.leftArrow = Arrow(content, ListRect.Place(Anchor.Left, arrow, new Vector2(10, 0)), "icon-chevron-left", () => snap.GoToPreviousPanel()).gameObject;
        battle.rightArrow = Arrow(content, ListRect.Place(Anchor.Right, arrow, new Vector2(-10, 0)), "icon-chevron-right", () => snap.GoToNextPanel()).gameObject;

        var playBox = ReferenceScreen.Place(Anchor.Top, new Vector2(500, 170), new Vector2(0, ListRect.yMax + 80));
        var play = UI.Pill(content, "PlayButton", playBox, "PLAY", Theme.primary, () => battle.PlayLevel(), Theme.headingSize).Key(KeyCode.Return);
        play.gameObject.AddComponent<PopIn>();
        play.gameObject.SetActive(false);
        battle.playBtnContent = play.gameObject;
        parts.playButton = play;
    }

    static Button Arrow(Transform parent, Rect r, string sprite, Action onClick)
    {
        var b = UI.HitArea(parent, "Arrow", r, onClick);
        b.pressedScale = 0.85f;
        UI.Picture(b.transform, "Chevron", r.Local().Inset(10, 30, 10, 30), sprite);
        return b;
    }

    /// <summary>
    /// One level's card, top to bottom: the chapter ribbon, the level's picture in a sky frame (a
    /// tick on its corner once completed), the level's name, and the wave progress or "COMPLETED";
    /// a locked level is greyed under a veil with a big lock.
    /// </summary>
    static GameObject LevelPanel(MainMenu menu)
    {
        var go = new GameObject("LevelPanel");
        go.SetActive(false);
        var root = go.AddRectTransform();
        root.sizeDelta = PanelSize;
        var display = go.AddComponent<MainMenuLevelDisplay>();
        var box = Layout.Box(PanelSize);

        var card = UI.Card(root, "Card", box, Theme.panelTop, Theme.panelBottom, 56);
        card.outlineWidth = 8;
        card.raycastTarget = true;
        var area = box.Inset(60, 40, 60, 0);
        ChapterRibbon(root, Layout.TakeTop(ref area, 104, 26).Inset(30, 0, 30, 0), display);
        var picture = Layout.TakeTop(ref area, 440, 30);
        UIKit.Rim(UI.Panel(root, "PictureFrame", picture, Theme.skyTop, Theme.skyBottom, 36), Theme.ink, Theme.cardRimWidth);
        display.levelIconParent = UI.Node(root, "Picture", picture);
        display.levelNameDisplay = UI.Label(root, "Title", Layout.TakeTop(ref area, 100, 30).Inset(-20, 0, -20, 0), "", Theme.titleSize);

        var status = Layout.TakeTop(ref area, 84).Place(Anchor.Top, new Vector2(440, 84));
        var progress = UI.Label(root, "Progress", status, "", Theme.bodySize);
        var pill = progress.gameObject.AddComponent<Image>();
        pill.color = Theme.ink.WithAlpha(0.75f);
        pill.cornerRadius = status.height / 2;
        pill.raycastTarget = false;
        display.waveProgressDisplay = progress;

        // completed: a green ribbon where the progress would be, and a tick on the picture's corner
        var done = UI.Card(root, "Completed", status, Theme.primary.top, Theme.primary.bottom, status.height / 2);
        UI.Label(done.transform, "Label", status.Local().Inset(20, 0, 20, 0), "COMPLETED", Theme.bodySize);
        var tick = UI.Picture(root, "Tick", picture.Place(Anchor.TopRight, new Vector2(130, 130), new Vector2(0, -40)), "icon-check");
        display.completedObjs.Add(done.gameObject);
        display.completedObjs.Add(tick.gameObject);
        display.lockedObjs.Add(LockedVeil(root, box, menu));
        done.gameObject.SetActive(false);
        tick.gameObject.SetActive(false);
        return go;
    }

    /// <summary>The ribbon over the picture: "Chapter n" and, at its right, the part of the chapter.</summary>
    static void ChapterRibbon(RectTransform root, Rect r, MainMenuLevelDisplay display)
    {
        var ribbon = UI.Card(root, "Ribbon", r, Theme.accent.top, Theme.accent.bottom, r.height / 2);
        var inside = r.Local().Inset(40, 0, 30, 0);
        var part = Layout.TakeRight(ref inside, 140).Place(Anchor.Centre, new Vector2(140, 60));
        display.levelNumberDisplay = UI.Label(ribbon.transform, "Number", inside, "Chapter 1", Theme.counterSize);
        display.ptTextDisplay = UI.Label(ribbon.transform, "Part", part, "", Theme.bodySize, Theme.ink, TextAnchor.MiddleLeft, outline: 0);
        display.ptTextDisplay.shadow = false;
    }

    /// <summary>The veil over a locked level: the whole card greyed, a big lock and "LOCKED"; a press on it says why.</summary>
    static GameObject LockedVeil(RectTransform root, Rect box, MainMenu menu)
    {
        var veil = UI.Panel(root, "LockedVeil", box, Theme.veil, null, 56, catchesPointer: true);
        veil.gameObject.AddComponent<Button>().onClick = menu.ShowLockedMsg;
        var area = box.Inset(40, 260, 40, 0);
        UI.Picture(veil.transform, "Lock", Layout.TakeTop(ref area, 260, 40).Place(Anchor.Top, new Vector2(220, 260)), "icon-lock");
        UI.Label(veil.transform, "Label", Layout.TakeTop(ref area, 90), "LOCKED", Theme.titleSize, Theme.textMuted);
        veil.gameObject.SetActive(false);
        return veil.gameObject;
    }
}
