using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A 2D body: at every physics step, after the components' <c>FixedUpdate</c>, gravity times
/// <see cref="gravityScale"/> is added to its velocity and the object moves by its velocity in the
/// world's x and y (z is left alone). It collides with nothing: it carries objects that others
/// steer through its velocity, such as a camera. Enabled bodies on active objects move.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>World units per second in x and y.</summary>
    public Vector2 velocity;
    /// <summary>Share of <see cref="Physics2D.gravity"/> the body falls with; 0 floats.</summary>
    public float gravityScale = 1f;

    internal bool listed;

    public override void OnEnable() => Rigidbody2DSystem.instance.Add(this);

    internal void Step(float dt)
    {
        velocity += Physics2D.gravity * gravityScale * dt;
        transform.position += new Vector3(velocity * dt, 0);
    }
}

/// <summary>Moves the live 2D bodies at every physics step.</summary>
internal sealed class Rigidbody2DSystem : EngineSystem
{
    internal static Rigidbody2DSystem instance => Runtime.GetSystem<Rigidbody2DSystem>();

    readonly List<Rigidbody2D> bodies = new(8);

    // after the 2D contacts, which measure where the bodies stood during FixedUpdate
    public override int order => 60;

    internal void Add(Rigidbody2D body)
    {
        if (body.listed) return;
        body.listed = true;
        bodies.Add(body);
    }

    public override void PhysicsStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.destroyed) { b.listed = false; bodies.RemoveAt(i--); continue; }
            if (b.live) b.Step(dt);
        }
    }

    public override void Reset() => bodies.Clear();
}
