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

    /// <summary>Numbers that pop within this many seconds of one another over one spot stack instead of overprinting.</summary>
    public const float StackWindow = 0.35f;
    /// <summary>How close (world units, across the ground) two numbers must start to count as one spot.</summary>
    public const float StackReach = 1.2f;

    [ResetWithHost] static List<TextPopup>? _recent;
    static List<TextPopup> recent => _recent ??= new();

    float age, spawnTime;
    Vector3 spawnPoint;
    int slot;
    Vector3 velocity;
    WorldLabel? label;

    public override void Awake()
    {
        label = GetComponent<WorldLabel>();
        velocity = new Vector3(Random.Range(-drift, drift), riseSpeed, 0);
        GameObject.Destroy(gameObject, lifeTime);
        TakeStackSlot();
        Apply();
    }

    /// <summary>The lowest line over this spot no recent number holds; each line is one number's height higher.</summary>
    void TakeStackSlot()
    {
        spawnTime = Time.time;
        spawnPoint = transform.position;
        recent.RemoveAll(static p => !p.IsAlive() || Time.time - p.spawnTime > StackWindow || Time.time < p.spawnTime);
        slot = 0;
        for (bool taken = true; taken; )
        {
            taken = false;
            foreach (var p in recent)
            {
                if (p.slot != slot || MathF.Abs(p.spawnPoint.X - spawnPoint.X) > StackReach) continue;
                slot++;
                taken = true;
                break;
            }
        }
        recent.Add(this);
        if (label != null) label.screenOffset = new Vector2(0, -slot * label.fontSize * 1.3f);
    }

    public override void Update()
    {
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
