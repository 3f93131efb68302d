namespace Brickbound.Engine;

/// <summary>
/// A key that presses a button, as a click would (its refusal included when it cannot act). When
/// several shortcuts share a key and their buttons are showing, only the one on the highest
/// canvas acts, so Enter on a dialog never also presses what lies under it. A key reaches only a
/// button a click could reach: one on the screen, not under a dim or another screen, and not in a
/// scene's first frame, so a shop parked below the screen or a board still sliding in ignores it.
/// </summary>
public sealed class KeyShortcut : Component
{
    public KeyCode key = KeyCode.Return;
    /// <summary>The button it presses; the button on its own object when left empty.</summary>
    public Button? button;

    static readonly List<KeyShortcut> shortcuts = new();
    static int handledFrame = -1;
    static readonly HashSet<KeyCode> handledKeys = new();

    /// <summary>Shortcuts on canvases sorted below this do nothing (a pause screen or a dialog over everything sets it).</summary>
    public static int blockBelow = int.MinValue;

    static KeyShortcut() => StaticState.Register(() => { shortcuts.Clear(); handledKeys.Clear(); handledFrame = -1; blockBelow = int.MinValue; });

    public override void Awake() => button ??= GetComponent<Button>();
    public override void OnEnable() => shortcuts.Add(this);
    public override void OnDisable() => shortcuts.Remove(this);

    public override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        if (handledFrame != Time.frameCount) { handledFrame = Time.frameCount; handledKeys.Clear(); }
        if (handledKeys.Contains(key)) return;
        handledKeys.Add(key);
        var winner = Winner(key);
        winner?.button!.Press();
    }

    static KeyShortcut? Winner(KeyCode key)
    {
        KeyShortcut? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < shortcuts.Count; i++)
        {
            var s = shortcuts[i];
            if (s.key != key || s.button == null || !s.button.gameObject.activeInHierarchy) continue;
            int order = s.button.GetComponentInParent<UICanvas>()?.sortingOrder ?? 0;
            if (order >= bestOrder && order >= blockBelow && ClickWouldReach(s.button)) { best = s; bestOrder = order; }
        }
        return best;
    }

    /// <summary>Whether a click at the button's centre would land on it (or on something of its own).</summary>
    static bool ClickWouldReach(Button button)
    {
        if (SceneManager.inFirstFrameOfScene) return false;
        if (button.transform is not RectTransform rt) return true;
        var hit = EventSystem.RaycastTopmost(rt.GetScreenRect().center);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == button.transform) return true;
        return false;
    }
}
