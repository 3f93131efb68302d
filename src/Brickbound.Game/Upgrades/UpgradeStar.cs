using Brickbound.Engine;

namespace Brickbound.Upgrades;

/// <summary>One level star of an upgrade card: the star stands for a level the upgrade can reach, its fill for a level bought.</summary>
public sealed class UpgradeStar : Component
{
    /// <summary>Shown when the star is earned.</summary>
    public GameObject? fill;
}
