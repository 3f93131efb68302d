namespace Brickbound.Engine;

/// <summary>Base of the 3D colliders (box, sphere, capsule).</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts and never pushes anything.</summary>
    public bool isTrigger;
}

/// <summary>Base of the 2D colliders used for UI contacts.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger = true;
}
