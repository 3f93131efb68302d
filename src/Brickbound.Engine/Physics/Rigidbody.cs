using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brickbound.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> treat their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next physics step (mass matters).</summary>
    Force,
    /// <summary>A continuous acceleration over the next physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of momentum (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>
/// A body simulated by the physics world (Jitter2). A dynamic body moves its object's transform
/// after every physics step; a kinematic one follows its transform and is never pushed. Moving the
/// transform of a dynamic body from code places the body there before the next step. The solid
/// (non-trigger) colliders of its own object are its shapes.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>Linear damping: the velocity loses about this fraction per second.</summary>
    public float drag;
    /// <summary>Angular damping, as <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;

    internal JBody? body;
    internal Vector3 lastPosition;
    internal Quaternion lastRotation;
    internal Vector3 pendingAcceleration, pendingAngularAcceleration;
    internal bool shapesDirty = true;
    Vector3 _velocity, _angularVelocity;

    public Vector3 velocity
    {
        get => body != null ? ShapeSupport.V(body.Velocity) : _velocity;
        set { _velocity = value; if (body != null) body.Velocity = ShapeSupport.J(value); }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? ShapeSupport.V(body.AngularVelocity) : _angularVelocity;
        set { _angularVelocity = value; if (body != null) body.AngularVelocity = ShapeSupport.J(value); }
    }

    float safeMass => mass > 1e-6f ? mass : 1e-6f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / safeMass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / safeMass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>Turning push about a world axis. The body is treated as a unit ball of its mass, so
    /// an angular impulse of <c>m</c> changes the spin by about one radian per second.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularAcceleration += torque / safeMass; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: angularVelocity += torque / safeMass; break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
    }

    /// <summary>Places the body at once (also moves the transform).</summary>
    public void MovePosition(Vector3 position)
    {
        transform.position = position;
        if (body != null) { body.Position = ShapeSupport.J(position); lastPosition = position; }
    }

    public override void OnEnable() => Runtime.GetSystem<PhysicsSystem>().AddBody(this);
    public override void OnDisable()
    {
        if (body != null) { _velocity = ShapeSupport.V(body.Velocity); _angularVelocity = ShapeSupport.V(body.AngularVelocity); }
        Runtime.GetSystem<PhysicsSystem>().RemoveBody(this);
    }

    internal Vector3 velocityStored => _velocity;
    internal Vector3 angularVelocityStored => _angularVelocity;
}
