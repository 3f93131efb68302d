using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Upgrades;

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
        var canvas = Canvas("Developer", 40);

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

        var panel = MenuUI.Card("DeveloperPanel", canvas, new Rect(1080 - 24 - 640, LevelLayout.TopBarHeight + 16, 640, 440), new Color(0.1f, 0.1f, 0.14f, 0.94f), new Color(0.06f, 0.06f, 0.1f, 0.94f), 30);
        panel.raycastTarget = true;
        MenuUI.Label("Title", panel.transform, new Rect(20, 12, 600, 60), "Developer", 44, MenuUI.Orange);
        var fps = MenuUI.Label("FPS", panel.transform, new Rect(20, 70, 600, 46), "", 32, new Color(0.6f, 1f, 0.7f));
        fps.gameObject.AddComponent<FPSDisplay>();

        var tools = panel.gameObject.AddComponent<LevelDeveloperPanel>();
        tools.debug = debug;
        tools.cameraMove = move;
        tools.upgradeName = MenuUI.Label("Upgrade", panel.transform, new Rect(120, 130, 400, 90), "", 36);
        var grey = new Color(0.3f, 0.32f, 0.42f);
        var greyDark = new Color(0.2f, 0.21f, 0.3f);
        MenuUI.Button("PreviousUpgrade", panel.transform, new Rect(20, 130, 90, 90), "<", grey, greyDark, () => tools.Step(-1), 48);
        MenuUI.Button("NextUpgrade", panel.transform, new Rect(530, 130, 90, 90), ">", grey, greyDark, () => tools.Step(1), 48);
        tools.keepButton = MenuUI.Button("KeepOnCard", panel.transform, new Rect(40, 240, 560, 100), "Keep on the first card", grey, greyDark, tools.ToggleKeep, 38);
        MenuUI.Label("CameraHint", panel.transform, new Rect(20, 360, 600, 60), "Arrow keys: slide the camera", 32, new Color(0.8f, 0.84f, 1f));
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

/// <summary>
/// The controls of a level's developer panel: which run upgrade the shop's first card shows, and
/// the developer camera, free while the panel is open and back in its place when it closes.
/// </summary>
public sealed class LevelDeveloperPanel : Component
{
    public DebugController? debug;
    public CameraMove? cameraMove;
    public Text? upgradeName;
    public Button? keepButton;

    Vector3 _cameraHome;

    /// <summary>Puts the upgrade <paramref name="by"/> places along the list on the shop's first card.</summary>
    public void Step(int by)
    {
        if (debug == null || debug.upgrades.Count == 0) return;
        int i = debug.upgradeToDisplay == null ? 0 : debug.upgrades.IndexOf(debug.upgradeToDisplay);
        int n = debug.upgrades.Count;
        debug.upgradeToDisplay = debug.upgrades[((i + by) % n + n) % n];
        debug.DisplayUpgrade();
        Refresh();
    }

    /// <summary>Keeps the chosen upgrade on the first card every frame, or lets the shop deal it again.</summary>
    public void ToggleKeep()
    {
        if (debug == null) return;
        debug.updateUpgradeDisplay = !debug.updateUpgradeDisplay;
        if (debug.updateUpgradeDisplay) debug.DisplayUpgrade();
        Refresh();
    }

    public void Refresh()
    {
        if (upgradeName != null) upgradeName.text = debug?.upgradeToDisplay?.displayName ?? "-";
        var label = keepButton?.GetComponentInChildren<Text>(true);
        if (label != null) label.text = debug is { updateUpgradeDisplay: true } ? "Kept on the first card" : "Keep on the first card";
    }

    public override void OnEnable()
    {
        if (cameraMove == null) return;
        _cameraHome = cameraMove.transform.position;
        cameraMove.enabled = true;
    }

    public override void OnDisable()
    {
        if (cameraMove == null || !cameraMove.IsAlive()) return;
        cameraMove.enabled = false;
        if (cameraMove.rb != null) cameraMove.rb.velocity = Vector2.Zero;
        cameraMove.transform.position = _cameraHome;
    }
}
