using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Upgrades;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>The screens over the tabs: continue a run, reset everything, the locked-level message and the developer panel.</summary>
public static partial class MainMenuScene
{
    static void BuildOverlays(Parts parts, ContentLibrary content)
    {
        BuildContinueScreen(parts);
        BuildResetQuestion(parts);
        BuildLockedMessage(parts);
        BuildDebugPanel(parts, content);
    }

    /// <summary>The menus' dialog: a dim over the screen and a card in the menus' blue that pops in, with its title.</summary>
    internal static Image MenuDialog(Transform parent, string name, Vector2 size, string title, out RectTransform root) =>
        UI.Dialog(parent, name, ReferenceScreen, size, title, out root, Theme.raisedPanelTop, Theme.panelBottom, Theme.titleSize, Theme.accent.top);

    /// <summary>Two choices side by side along the bottom of a dialog box of <paramref name="box"/> size.</summary>
    internal static Rect[] DialogChoices(Vector2 box, float height = 140) =>
        Layout.Row(Layout.Box(box).Inset(0, 0, 0, 50).Place(Anchor.Bottom, new Vector2(box.X, height)), 2, 40, 350);

    static void BuildContinueScreen(Parts parts)
    {
        var holder = new GameObject("ContinueSessionCanvas");
        var screen = holder.AddComponent<ContinueSessionCanvas>();
        parts.continueScreen = screen;
        var size = new Vector2(900, 1380);
        var box = MenuDialog(parts.overlay, "ContinueScreen", size, "Continue your run?", out var root);
        screen.content = root.gameObject;

        // the level's panel, a little smaller than in the list
        var inside = Layout.Box(size);
        var slot = UI.Node(box.transform, "Level", inside.Place(Anchor.Top, PanelSize, new Vector2(0, 150)));
        slot.localScale = new Vector3(0.94f, 0.94f, 1);
        var panel = LevelPanel(parts.menu);
        panel.transform.SetParent(slot, false);
        ((RectTransform)panel.transform).Stretch();
        panel.SetActive(true);
        screen.levelDisplay = panel.GetComponent<MainMenuLevelDisplay>();

        var choices = Layout.Row(inside.Inset(0, 0, 0, 60).Place(Anchor.Bottom, new Vector2(size.X, 150)), 2, 40, 380);
        UI.Pill(box.transform, "Cancel", choices[0], "DISCARD", Theme.danger, screen.Cancel, Theme.buttonSize);
        UI.Pill(box.transform, "Continue", choices[1], "CONTINUE", Theme.primary, screen.Continue, Theme.buttonSize).Key(KeyCode.Return);
        root.gameObject.SetActive(false);
    }

    static void BuildResetQuestion(Parts parts)
    {
        var size = new Vector2(840, 560);
        var box = MenuDialog(parts.overlay, "ResetQuestion", size, "Start over?", out var root);
        UI.Label(box.transform, "Text", Layout.Box(size).Inset(60, 140, 60, 0).Place(Anchor.Top, new Vector2(size.X - 120, 170)), "Levels, hero stats and gems\ngo back to the very beginning.", Theme.bodySize);
        var choices = DialogChoices(size);
        UI.Pill(box.transform, "No", choices[0], "KEEP", Theme.primary, () => root.gameObject.SetActive(false), Theme.buttonSize).Key(KeyCode.Return);
        UI.Pill(box.transform, "Yes", choices[1], "RESET", Theme.danger, parts.menu.ResetGame, Theme.buttonSize);
        root.gameObject.SetActive(false);
        parts.resetQuestion = root.gameObject;

        // the control in the top bar that asks the question
        var resetBox = ReferenceScreen.Place(Anchor.TopLeft, new Vector2(100, 100), new Vector2(30, 30));
        parts.resetButton = UI.HitArea(parts.chrome, "ResetButton", resetBox, () => root.gameObject.SetActive(true));
        parts.resetButton.pressedScale = 0.88f;
        UI.Picture(parts.resetButton.transform, "Icon", resetBox.Local(), "icon-reset");
    }

    /// <summary>The word that pops up when a locked level is pressed: a grey card with a lock and why.</summary>
    static void BuildLockedMessage(Parts parts)
    {
        var box = ReferenceScreen.Place(Anchor.Top, new Vector2(800, 150), new Vector2(0, 1180));
        var msg = UI.Card(parts.overlay, "LockedMessage", box, Theme.veil.WithAlpha(1), Theme.veil.Scaled(0.65f).WithAlpha(1), 50);
        msg.outlineWidth = 6;
        var inside = box.Local().Inset(30, 0, 30, 0);
        UI.Picture(msg.transform, "Lock", Layout.TakeLeft(ref inside, 90, 20).Place(Anchor.Centre, new Vector2(90, 100)), "icon-lock");
        UI.Label(msg.transform, "Text", inside, "Clear the earlier levels first", Theme.bodySize);
        var anim = msg.gameObject.AddComponent<Animator>();
        anim.controller = MessageAnimations.GrowAndShrink();
        anim.useUnscaledTime = true;
        msg.transform.localScale = new Vector3(0, 0, 1);
        parts.menu.lockedMsgAnim = anim;
    }

    /// <summary>The developer panel (F1): edits of the stored progress, each followed by a fresh menu, and the frame-rate readout.</summary>
    static void BuildDebugPanel(Parts parts, ContentLibrary content)
    {
        var debug = new GameObject("DebugController").AddComponent<DebugController>();
        if (content.TryGet<UpgradeListContainerObj>("AllUpgradeLists", out var all))
            debug.upgrades = all.AllUpgrades.Distinct().ToList();

        var box = ReferenceScreen.Place(Anchor.TopLeft, new Vector2(620, 1020), new Vector2(30, TopBarHeight + 20));
        var panel = UI.ToolPanel(parts.debug, "DebugPanel", box, "Developer", out var inside);
        var fps = UI.Label(panel.transform, "FPS", Layout.TakeTop(ref inside, 50, 16), "", Theme.captionSize, Theme.good);
        fps.gameObject.AddComponent<FPSDisplay>();

        (string text, Action edit)[] edits =
        [
            ("+1000 gems", () => DebugController.AddPermStatCurrency(1000)),
            ("+1 attack step", debug.AddAttackPermStat),
            ("+1 health step", debug.AddHealthPermStat),
            ("Unlock next level", debug.UnlockNextLevel),
            ("Skip tutorial", debug.SkipTutorial),
            ("Run upgrades +1", debug.AddUpgradeLevel),
            ("Run upgrades to 0", debug.ResetUpgradeLevel),
        ];
        // each edit is followed by a fresh menu, so what it changed shows at once
        var rows = Layout.Column(inside.Inset(20, 0, 20, 0), edits.Length, 18, 104);
        for (int i = 0; i < edits.Length; i++)
        {
            var edit = edits[i].edit;
            UI.Pill(panel.transform, "Debug " + edits[i].text, rows[i], edits[i].text, Theme.tool, () =>
                {
                    edit();
                    SceneManager.LoadScene(SceneManager.activeSceneName);
                }, Theme.bodySize);
        }
        var toggle = parts.debug.gameObject.AddComponent<TogglePanelOnKey>();
        toggle.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}
