using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>Slides a camera's body left and right from the horizontal input, keeping its vertical motion.</summary>
public sealed class CameraMove : Component
{
    /// <summary>The last raw horizontal input (−1, 0 or 1).</summary>
    public float x;
    /// <summary>Horizontal speed at full input, in world units per second.</summary>
    public float speed = 5f;
    /// <summary>The body that carries the camera.</summary>
    public Rigidbody? rb;

    public override void Update() => x = Input.GetAxisRaw("Horizontal");

    public override void FixedUpdate()
    {
        if (rb == null) return;
        var v = rb.velocity;
        rb.velocity = new Vector3(speed * x, v.Y, v.Z);
    }
}
