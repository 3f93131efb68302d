using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Meta;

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
