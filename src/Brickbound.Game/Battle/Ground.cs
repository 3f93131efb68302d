using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>One piece of the running ground.</summary>
public sealed class Ground : Component
{
    /// <summary>Where the next piece is attached.</summary>
    public Transform? groundConnectionPoint;
}
