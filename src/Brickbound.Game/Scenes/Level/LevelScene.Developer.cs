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

        var body = new GameObject("DeveloperCameraBody");
        body.transform.position = ctx.camera.transform.position;
        ctx.camera.transform.SetParent(body.transform, true);
        var rb = body.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        var move = body.AddComponent<CameraMove>();
        move.rb = rb;
        move.speed = 6;
        move.enabled = false;

        var debug = new GameObject("DebugController").AddComponent<DebugController>();
        if (ContentLibrary.Default.TryGet<UpgradeListContainerObj>("AllUpgradeLists", out var all))
            debug.upgrades = all.AllUpgrades.Distinct().ToList();
        debug.upgradeToDisplay = debug.upgrades.Count > 0 ? debug.upgrades[0] : null;

        var panel = UI.Card(canvas, "DeveloperPanel", new Rect(1080 - 24 - 640, LevelLayout.TopBarHeight + 16, 640, 440), new Color(0.1f, 0.1f, 0.14f, 0.94f), new Color(0.06f, 0.06f, 0.1f, 0.94f), 30);
        panel.raycastTarget = true;
        UI.Label(panel.transform, "Title", new Rect(20, 12, 600, 60), "Developer", Theme.bodySize, Theme.accent.top);
        var fps = UI.Label(panel.transform, "FPS", new Rect(20, 70, 600, 46), "", Theme.captionSize, new Color(0.6f, 1f, 0.7f));
        fps.gameObject.AddComponent<FPSDisplay>();

        var tools = panel.gameObject.AddComponent<LevelDeveloperPanel>();
        tools.debug = debug;
        tools.cameraMove = move;
        tools.upgradeName = UI.Label(panel.transform, "Upgrade", new Rect(120, 130, 400, 90), "", Theme.captionSize);
        var grey = new ButtonTones(new Color(0.3f, 0.32f, 0.42f), new Color(0.2f, 0.21f, 0.3f));
        UI.Pill(panel.transform, "PreviousUpgrade", new Rect(20, 130, 90, 90), "<", grey, () => tools.Step(-1), Theme.buttonSize);
        UI.Pill(panel.transform, "NextUpgrade", new Rect(530, 130, 90, 90), ">", grey, () => tools.Step(1), Theme.buttonSize);
        tools.keepButton = UI.Pill(panel.transform, "KeepOnCard", new Rect(40, 240, 560, 100), "Keep on the first card", grey, tools.ToggleKeep, Theme.captionSize);
        UI.Label(panel.transform, "CameraHint", new Rect(20, 360, 600, 60), "Arrow keys: slide the camera", Theme.captionSize, new Color(0.8f, 0.84f, 1f));
        tools.Refresh();

        var toggle = canvas.gameObject.AddComponent<TogglePanelOnKey>();
        toggle.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
        ctx.developerPanel = panel.gameObject;
        ctx.debugController = debug;
        ctx.cameraMove = move;
    }
}

public sealed partial class LevelContext
{
    /// <summary>The developer panel and what it drives (developer mode only).</summary>
    public GameObject developerPanel = null!;
    public DebugController debugController = null!;
    public CameraMove cameraMove = null!;
}
