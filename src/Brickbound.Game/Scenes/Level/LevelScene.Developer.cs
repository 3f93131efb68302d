using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Upgrades;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

public static partial class LevelScene
{
    /// <summary>
    /// The level's developer panel (F1, in developer mode only), over the battle view: the frame-rate
    /// readout, any run upgrade put on the shop's first card (and kept there through the shop's own
    /// deals when asked), and the developer camera, which slides along the battle with the arrow
    /// keys while the panel is open. The battle camera rides on the camera body for it.
    /// </summary>
    static partial void BuildDeveloper(LevelContext ctx)
    {
        var canvas = UI.Canvas("Developer", 40);
        var move = BuildDeveloperCamera(ctx.camera);
        var debug = new GameObject("DebugController").AddComponent<DebugController>();
        if (ContentLibrary.Default.TryGet<UpgradeListContainerObj>("AllUpgradeLists", out var all))
            debug.upgrades = all.AllUpgrades.Distinct().ToList();
        debug.upgradeToDisplay = debug.upgrades.Count > 0 ? debug.upgrades[0] : null;

        var panel = BuildDeveloperPanel(canvas, debug, move);
        var toggle = canvas.gameObject.AddComponent<TogglePanelOnKey>();
        toggle.panel = panel;
        panel.SetActive(false);
        ctx.developerPanel = panel;
        ctx.debugController = debug;
        ctx.cameraMove = move;
    }

    /// <summary>The body the battle camera rides on, which the arrow keys slide along the battle.</summary>
    static CameraMove BuildDeveloperCamera(Camera camera)
    {
        var body = new GameObject("DeveloperCameraBody");
        body.transform.position = camera.transform.position;
        camera.transform.SetParent(body.transform, true);
        var rb = body.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        var move = body.AddComponent<CameraMove>();
        move.rb = rb;
        move.speed = 6;
        move.enabled = false;
        return move;
    }

    /// <summary>
    /// The panel at the top right of the battle view, top to bottom: its title, the frame rate, the
    /// upgrade to show between its previous and next controls, the keep control and the camera hint.
    /// </summary>
    static GameObject BuildDeveloperPanel(RectTransform canvas, DebugController debug, CameraMove move)
    {
        var size = new Vector2(640, 440);
        var panel = UI.ToolPanel(canvas, "DeveloperPanel", ReferenceScreen.Place(Anchor.TopRight, size, new Vector2(-24, LevelLayout.TopBarHeight + 16)), "Developer", out var area);
        var fps = UI.Label(panel.transform, "FPS", Layout.TakeTop(ref area, 46, 14), "", Theme.captionSize, Theme.good);
        fps.gameObject.AddComponent<FPSDisplay>();

        var tools = panel.gameObject.AddComponent<LevelDeveloperPanel>();
        tools.debug = debug;
        tools.cameraMove = move;
        var row = Layout.TakeTop(ref area, 90, 20);
        UI.Pill(panel.transform, "PreviousUpgrade", Layout.TakeLeft(ref row, row.height, 10), "<", Theme.tool, () => tools.Step(-1), Theme.buttonSize);
        UI.Pill(panel.transform, "NextUpgrade", Layout.TakeRight(ref row, row.height, 10), ">", Theme.tool, () => tools.Step(1), Theme.buttonSize);
        tools.upgradeName = UI.Label(panel.transform, "Upgrade", row, "", Theme.captionSize);
        tools.keepButton = UI.Pill(panel.transform, "KeepOnCard", Layout.TakeTop(ref area, 100, 20).Inset(20, 0, 20, 0), "Keep on the first card", Theme.tool, tools.ToggleKeep, Theme.captionSize);
        UI.Label(panel.transform, "CameraHint", Layout.TakeTop(ref area, 60), "Arrow keys: slide the camera", Theme.captionSize, Theme.textMuted);
        tools.Refresh();
        return panel.gameObject;
    }
}

public sealed partial class LevelContext
{
    /// <summary>The developer panel and what it drives (developer mode only).</summary>
    public GameObject developerPanel = null!;
    public DebugController debugController = null!;
    public CameraMove cameraMove = null!;
}
