using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;

namespace Brickbound.Game.Tests.Battle;

/// <summary>A unit taken again from its pool fights as a fresh one: no routine, subscription or roll carried over from its last life.</summary>
[Collection("Engine")]
public class PooledUnitTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AUnitRemovedMidAttackFightsItsNextLifeOneBlowPerAttack(bool throws)
    {
        var host = new HeadlessHost(5);
        var hero = BattleFixture.Unit<MeleeWeapon>("hero", UnitTag.Tag.Player, new Vector3(0, 0, 0), health: 1e6f,
            configure: u => u.GetComponent<Weapon>()!.damage = 0);
        var template = new Template("TestEnemy", () => throws
            ? BattleFixture.Unit<ProjectileWeapon>("enemy", UnitTag.Tag.Enemy, new Vector3(2, 0, 0))
            : BattleFixture.Unit<MeleeWeapon>("enemy", UnitTag.Tag.Enemy, new Vector3(2, 0, 0))).Pooled();
        template.Warm(1);
        int hits = 0;
        hero.Pool().onTakeHit += (_, _, _, _) => hits++;

        (GameObject enemy, Func<int> attacks) Spawn()
        {
            var e = GameObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
            int n = 0;
            e.Battle().onAttackStart += () => n++;
            e.Battle().StartBattle();
            return (e, () => n);
        }

        var (first, firstAttacks) = Spawn();
        host.Frames(150);
        Assert.True(firstAttacks() >= 2, $"{firstAttacks()} attacks in 2.5 s");
        // removed just after an attack began: its cycle, a throw or a blow may be under way
        host.RunUntil(() => first.Battle().attackStamp > Time.time + 0.9f, maxSeconds: 2);
        GameObject.Destroy(first);
        host.Frames(90);

        hits = 0;
        float before = hero.Pool().currentAmount;
        var (second, secondAttacks) = Spawn();
        Assert.Same(first, second);
        host.Frames(300);
        int attacks = secondAttacks();
        Assert.True(attacks >= 3, $"{attacks} attacks in 5 s");
        // every attack lands one blow (a missile may still be in the air when counting stops)
        Assert.InRange(hits, attacks - 1, attacks);
        Assert.Equal(before - 10 * hits, hero.Pool().currentAmount);
    }
}
