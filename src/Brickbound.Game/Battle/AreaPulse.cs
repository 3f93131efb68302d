using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>The area ring's look: it flashes out to full size, then shrinks away.</summary>
public sealed class AreaPulse : Component
{
    public Transform? disc;
    public float grow = 0.12f;
    public float life = 0.75f;
    float age;
    Vector3 full;

    public override void Awake()
    {
        if (disc == null) return;
        full = disc.localScale;
        disc.localScale = full * 0.2f;
        // the ring lies on the ground under the spot where the blow landed
        var p = disc.position;
        disc.position = new Vector3(p.X, 0.03f, p.Z);
    }

    public override void Update()
    {
        if (disc == null) return;
        age += Time.deltaTime;
        float f = age < grow ? 0.2f + 0.9f * (age / grow) : MathF.Max(0, 1.1f - 1.1f * (age - grow) / (life - grow));
        disc.localScale = new Vector3(full.X * f, full.Y, full.Z * f);
    }
}
