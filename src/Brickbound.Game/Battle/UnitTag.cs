using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>Which side a unit stands on.</summary>
public sealed class UnitTag : Component
{
    public enum Tag { Player = 0, Enemy = 1 }

    public Tag unitTag;
}
