using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>Removes its object after <see cref="lifeTime"/> seconds of game time.</summary>
public sealed class LifeTime : Component
{
    public float lifeTime;

    public override void Awake() => GameObject.Destroy(gameObject, lifeTime);
}
