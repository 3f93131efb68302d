using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;
using static Brickbound.Game.Tests.Battle.BattleFixture;

namespace Brickbound.Game.Tests.Battle;

[Collection("Engine")]
public class ProjectileTests
{
    readonly HeadlessHost host = new(seed: 3);

    static Projectile Fire(GameObject thrower, GameObject target, int damage, int bounces = 0, float arc = 0.15f, float height = 1.5f)
    {
        var go = GameObject.Instantiate(Missile, thrower.transform.position + new Vector3(0, height, 0), Quaternion.Identity);
        var p = go.GetComponent<Projectile>()!;
        p.damage = new DamageHolder(damage, false);
        p.bounceCount = bounces;
        p.projectileOwner = thrower;
        p.Throw(20, 15, target.Health().resourceHitTransform!, 0, arc);
        return p;
    }

    [Fact]
    public void AProjectilePassesThroughAUnitThatIsNotItsTargetAndHitsOnlyItsTarget()
    {
        var hero = Unit<ProjectileWeapon>("hero", UnitTag.Tag.Player, new Vector3(-4, 0, 0));
        var inTheWay = Unit<MeleeWeapon>("b", UnitTag.Tag.Enemy, new Vector3(0, 0, 0));
        var target = Unit<MeleeWeapon>("a", UnitTag.Tag.Enemy, new Vector3(4, 0, 0));
        host.Frame();
        // a flat, fast shot straight through b
        var p = Fire(hero, target, 15, arc: 0, height: 0.9f);
        Assert.True(host.RunUntil(() => !p.IsAlive(), 3));
        Assert.Equal(100, inTheWay.Pool().currentAmount);
        Assert.Equal(85, target.Pool().currentAmount);
    }
}
