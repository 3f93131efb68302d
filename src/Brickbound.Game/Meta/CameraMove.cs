using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// A developer's camera: slides the 2D body that carries a camera left and right from the raw
/// horizontal input, keeping the body's vertical motion.
/// </summary>
public sealed class CameraMove : Component
{
    /// <summary>The last raw horizontal input (−1, 0 or 1).</summary>
    public float x;
    /// <summary>Horizontal speed at full input, in world units per second.</summary>
    public float speed = 5f;
    /// <summary>The body that carries the camera.</summary>
    public Rigidbody2D? rb;

    public override void Update() => x = Input.GetAxisRaw("Horizontal");

    public override void FixedUpdate()
    {
        if (rb == null) return;
        rb.velocity = new Vector2(speed * x, rb.velocity.Y);
    }
}
