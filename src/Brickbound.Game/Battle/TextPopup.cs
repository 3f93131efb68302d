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

    float age;
    Vector3 spawnPoint;
    int slot = -1;
    Vector3 velocity;
    WorldLabel? label;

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
        recent.RemoveAll(static p => !p.IsAlive() || p.slot < 0);
        slot = 0;
        float step = label != null ? label.fontSize * 1.3f : 0;
        // never stacked out of the view's top: the highest line that still fits is taken then
        while (slot < 16 && Crowded(new Vector2(0, -slot * step)) && Fits(new Vector2(0, -(slot + 1) * step))) slot++;
        recent.Add(this);
        if (label != null) label.screenOffset = new Vector2(0, -slot * step);
    }

    bool Fits(Vector2 offset)
    {
        var cam = Camera.main;
        if (label == null || cam == null || !label.TryInkBox(offset, out var box)) return true;
        return box.y >= cam.pixelRect.y;
    }

    bool Crowded(Vector2 offset)
    {
        Rect mine = default;
        bool onScreen = label != null && label.TryInkBox(offset, out mine);
        foreach (var p in recent)
        {
            // a number already fading out gives its line up
            if (p == this || p.label == null || p.label.alpha < 0.6f) continue;
            if (onScreen && p.label != null && p.label.TryInkBox(p.label.screenOffset, out var theirs))
            {
                if (mine.x < theirs.x + theirs.width && theirs.x < mine.x + mine.width
                    && mine.y < theirs.y + theirs.height && theirs.y < mine.y + mine.height) return true;
            }
            else if (p.slot == slot && MathF.Abs(p.spawnPoint.X - spawnPoint.X) <= StackReach) return true;
        }
        return false;
    }

    public override void Update()
    {
        if (slot < 0) TakeStackSlot();
        age += Time.deltaTime;
        transform.position += velocity * Time.deltaTime;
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
