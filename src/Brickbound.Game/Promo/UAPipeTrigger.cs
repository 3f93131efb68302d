using Brickbound.Engine;

namespace Brickbound.Promo;

/// <summary>Marks the pipe's mouth: a cube touching it is taken into the pipe.</summary>
public sealed class UAPipeTrigger : Component
{
}
