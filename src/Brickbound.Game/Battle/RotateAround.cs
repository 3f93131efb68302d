using Brickbound.Engine;
using System.Numerics;

namespace Brickbound.Battle;

/// <summary>Turns its object every frame by <see cref="rotateAxis"/> degrees times the physics step length.</summary>
public sealed class RotateAround : Component
{
    public Vector3 rotateAxis;
    /// <summary>Turn about the object's own axes, else about the world's.</summary>
    public bool local;

    public override void Update()
    {
        var turn = Mathf.Euler(rotateAxis * Time.fixedDeltaTime);
        if (local) transform.localRotation = transform.localRotation * turn;
        else transform.rotation = turn * transform.rotation;
    }
}
