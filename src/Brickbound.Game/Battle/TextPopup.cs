using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>A pop-up's motion: it scales in with a small overshoot, rises, fades and removes itself.</summary>
public sealed class TextPopup : Component
{
    public float lifeTime = 0.9f;
    public float riseSpeed = 1.6f;
    public float popScale = 1.35f;
    /// <summary>Sideways drift, so numbers of quick hits do not stack exactly.</summary>
    public float drift = 0.4f;

    /// <summary>How close (world units, across the ground) two numbers must start to count as one spot, without a camera.</summary>
    public const float StackReach = 1.2f;

    [ResetWithHost] static List<TextPopup>? _recent;
    static List<TextPopup> recent => _recent ??= new();
    [ResetWithHost] static int prunedFrame;

    float age;
    Vector3 spawnPoint;
    int slot = -1;
    Vector3 velocity;
    WorldLabel? label;

    // the last measure of where this number's ink lies, and what it was measured from: a burst of
    // hits lands many numbers in one frame, and each new one looks at every number still on screen.
    // A number moves only itself (rising, or taking its line), and counts each move; the camera's
    // stance is counted once for all numbers, so telling whether a measure still holds is cheap.
    int moves;
    int inkFrame = -1;
    int inkMoves;
    int inkView;
    bool inkOnScreen;
    Rect inkBox;
    [ResetWithHost] static View lastView;
    [ResetWithHost] static int viewChanges;

    /// <summary>What a number's place on the screen depends on besides itself: the camera and how it stands.</summary>
    readonly record struct View(Camera? camera, Vector3 at, Quaternion turn, Rect rect, float fieldOfView, bool orthographic, float orthographicSize, float near)
    {
        public static View Now()
        {
            var cam = Camera.main;
            if (cam == null) return default;
            var t = cam.transform;
            return new View(cam, t.position, t.rotation, cam.pixelRect, cam.fieldOfView, cam.orthographic, cam.orthographicSize, cam.nearClipPlane);
        }
    }

    public override void Awake()
    {
        label = GetComponent<WorldLabel>();
        velocity = new Vector3(Random.Range(-drift, drift), riseSpeed, 0);
        GameObject.Destroy(gameObject, lifeTime);
        spawnPoint = transform.position;
        Apply();
    }

    /// <summary>
    /// The lowest line over this spot where the number clears every number still on the screen,
    /// wherever those have risen to since; each line is one number's height higher. Chosen on the
    /// first frame, once the number's text is set.
    /// </summary>
    void TakeStackSlot()
    {
        // numbers that are gone or fading leave the list once a frame: a fading number only grows
        // fainter until it is gone, so it never holds a line again and the search would pass over it
        if (prunedFrame != Time.frameCount)
        {
            prunedFrame = Time.frameCount;
            recent.RemoveAll(static p => !p.HoldsLine());
        }
        slot = 0;
        float step = label != null ? label.fontSize * 1.3f : 0;
        bool onScreen = GatherRivals();
        // never stacked out of the view's top: the highest line that still fits is taken then
        while (slot < 16 && Crowded(new Vector2(0, -slot * step), onScreen) && Fits(new Vector2(0, -(slot + 1) * step))) slot++;
        rivalBoxes.Clear();
        rivalSlots.Clear();
        recent.Add(this);
        if (label != null) label.screenOffset = new Vector2(0, -slot * step);
        moves++;
    }

    // the numbers a new one could overprint on some line over its spot, gathered once for all the
    // lines it tries: the ink of bright numbers in the same columns of the screen, and the lines of
    // those that cannot be placed on it but started close by
    static readonly List<Rect> rivalBoxes = new(32);
    static readonly List<int> rivalSlots = new(32);

    /// <summary>Fills the rivals of this number; whether it is on the screen itself (lines only move it up).</summary>
    bool GatherRivals()
    {
        rivalBoxes.Clear();
        rivalSlots.Clear();
        Rect mine = default;
        bool onScreen = label != null && label.TryInkBox(Vector2.Zero, out mine);
        var view = View.Now();
        if (view != lastView) { lastView = view; viewChanges++; }
        foreach (var p in recent)
        {
            if (p == this || !p.HoldsLine()) continue;
            if (onScreen && p.InkBox(out var theirs))
            {
                if (mine.x < theirs.x + theirs.width && theirs.x < mine.x + mine.width) rivalBoxes.Add(theirs);
            }
            else if (MathF.Abs(p.spawnPoint.X - spawnPoint.X) <= StackReach) rivalSlots.Add(p.slot);
        }
        return onScreen;
    }

    /// <summary>Whether this number still keeps others off its line: placed, on the screen's list and bright (a number already fading out gives its line up).</summary>
    bool HoldsLine() => this.IsAlive() && slot >= 0 && label != null && !(label.alpha < FadedAlpha);

    const float FadedAlpha = 0.6f;

    bool Fits(Vector2 offset)
    {
        var cam = Camera.main;
        if (label == null || cam == null || !label.TryInkBox(offset, out var box)) return true;
        return box.y >= cam.pixelRect.y;
    }

    bool Crowded(Vector2 offset, bool onScreen)
    {
        if (onScreen && label!.TryInkBox(offset, out var mine))
        {
            foreach (var theirs in rivalBoxes)
                if (mine.y < theirs.y + theirs.height && theirs.y < mine.y + mine.height) return true;
        }
        foreach (int line in rivalSlots)
            if (line == slot) return true;
        return false;
    }

    /// <summary>Where this number's ink lies now, measured again only when it or the camera moved.</summary>
    bool InkBox(out Rect box)
    {
        if (inkFrame != Time.frameCount || inkMoves != moves || inkView != viewChanges)
        {
            inkFrame = Time.frameCount;
            inkMoves = moves;
            inkView = viewChanges;
            inkOnScreen = label!.TryInkBox(label.screenOffset, out inkBox);
        }
        box = inkBox;
        return inkOnScreen;
    }

    public override void Update()
    {
        if (slot < 0) TakeStackSlot();
        age += Time.deltaTime;
        transform.position += velocity * Time.deltaTime;
        moves++;
        velocity.Y *= MathF.Max(0, 1 - 2.5f * Time.deltaTime);
        Apply();
    }

    void Apply()
    {
        if (label == null) return;
        float t = age / MathF.Max(lifeTime, 1e-3f);
        // pop: 0 → popScale in the first 12%, settle to 1 by 25%
        label.scale = t < 0.12f ? popScale * (t / 0.12f) : t < 0.25f ? popScale + (1 - popScale) * ((t - 0.12f) / 0.13f) : 1f;
        label.alpha = t < 0.6f ? 1f : MathF.Max(0, 1 - (t - 0.6f) / 0.4f);
    }
}
