using System.Numerics;

namespace Brickbound.Engine;

/// <summary>A gentle idle life for decorations: bobbing up and down, turning and breathing in scale.</summary>
public sealed class IdleMotion : Component
{
    /// <summary>How far the object bobs from its rest position (its local units; UI: reference pixels, y down).</summary>
    public float bobHeight;
    /// <summary>Bobs per second.</summary>
    public float bobSpeed = 0.5f;
    /// <summary>Degrees per second about the object's own axes.</summary>
    public Vector3 spin;
    /// <summary>How much the scale swells and shrinks, as a fraction.</summary>
    public float pulse;
    /// <summary>Where in the cycle the object starts (0..1), so neighbours do not move in step.</summary>
    public float phase;

    Vector3 restPosition, restScale;

    public override void Start()
    {
        restPosition = transform.localPosition;
        restScale = transform.localScale;
    }

    public override void Update()
    {
        float wave = MathF.Sin((Time.time * bobSpeed + phase) * MathF.Tau);
        transform.localPosition = restPosition + new Vector3(0, bobHeight * wave, 0);
        if (pulse != 0) transform.localScale = restScale * (1 + pulse * wave);
        if (spin != Vector3.Zero) transform.Rotate(spin * Time.deltaTime);
    }
}
