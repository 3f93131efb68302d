/*
 * Checks how a weapon computes damage, critical chance and attack rate, and how units pick
 * targets, space their attacks and walk into range. Units come from the shared battle fixture and
 * live in a headless engine host that is stepped by hand. The weapon tests read computed
 * properties directly, while the battle tests step a frame so that targets are found, call
 * StartBattle, then run more frames and look at the outcome.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;
using static Brickbound.Game.Tests.Battle.BattleFixture;

namespace Brickbound.Game.Tests.Battle;

[Collection("Engine")]
public class WeaponAndTargetingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row gets its own
    /// host with the same seed, and the field exists before a test body creates its units.
    /// </summary>
    readonly HeadlessHost host = new(seed: 5);

    [Theory]
    // damage 10 + 5 from stats, x1.1: ceiling(16.5) = 17; critical at 150: truncate(25.5) = 25
    [InlineData(10, 5f, 1.1f, 0, 150, 17, false)]
    [InlineData(10, 5f, 1.1f, 100, 150, 25, true)]
    // with critDamage 150 a hit of 7 becomes 10 (10.5 truncated)
    [InlineData(7, 0f, 1f, 100, 150, 10, true)]
    public void TheDamageRollAppliesStatsMultiplierAndCritical(int damage, float fromStat, float mult, int crit, int critDamage, int value, bool isCrit)
    {
        var w = Unit<MeleeWeapon>("u", UnitTag.Tag.Player, Vector3.Zero).GetComponent<MeleeWeapon>()!;
        // The stat bonus is added before the multiplier: (10 + 5) x 1.1 = 16.5. A plain hit rounds
        // that up, while a critical one scales the unrounded 16.5 by 150 / 100 to 24.75 and must
        // end at 25.
        w.damage = damage; w.attackDamageAddedFromStat = fromStat; w.attackDmgMultiplier = mult;
        w.critChance = crit; w.critDamage = critDamage;
        var d = w.Damage;
        Assert.Equal(value, d.value);
        Assert.Equal(isCrit, d.isCrit);
    }

    [Fact]
    public void CriticalChanceIsTruncatedAndRolledAgainstEveryRead()
    {
        var w = Unit<MeleeWeapon>("u", UnitTag.Tag.Player, Vector3.Zero).GetComponent<MeleeWeapon>()!;
        w.critChanceAddedFromStat = 2.5f; w.critChance = 5; w.critChanceIncreaseAmount = 2.9f;
        // The three parts are summed before truncation: 5 + 2.5 + 2.9 = 10.4 gives 10. Truncating
        // each part first would give 9.
        Assert.Equal(10, w.CritChance);
        w.damage = 10;
        int crits = 0;
        for (int i = 0; i < 5000; i++) if (w.Damage.isCrit) crits++;
        // Each read of Damage rolls anew, so 5000 reads at 10 percent should give about 500
        // criticals; the range leaves 100 either way.
        Assert.InRange(crits, 400, 600); // 10 in 100
        w.attackSpeed = 0.75f;
        Assert.Equal(1 / 0.75f, w.Cooldown, 4);
        // The stat bonus joins the base speed before the multiplier: (0.75 + 0.25) x 1.2 = 1.2.
        // Adding it afterwards would give 1.15.
        w.attackSpeedAddedFromStat = 0.25f; w.attackSpeedMultiplier = 1.2f;
        Assert.Equal(1.2f, w.AttackSpeed, 4);
    }

    [Fact]
    public void TargetingPicksTheClosestLivingUnitAndRetargetsTheFrameAfterADeath()
    {
        var hero = Unit<MeleeWeapon>("hero", UnitTag.Tag.Player, Vector3.Zero);
        var far = Unit<MeleeWeapon>("far", UnitTag.Tag.Enemy, new Vector3(6, 0, 0));
        var near = Unit<MeleeWeapon>("near", UnitTag.Tag.Enemy, new Vector3(4, 0, 0));
        var dead = Unit<MeleeWeapon>("dead", UnitTag.Tag.Enemy, new Vector3(1, 0, 0));
        dead.Pool().currentAmount = 0; // still standing, but never chosen
        host.Frame();
        Assert.Same(near, hero.Battle().target);

        near.Pool().TakeResource(new DamageHolder(1000, false), null, null, Vector3.Zero);
        // The target is chosen again during a frame, so the death shows in hero's target only
        // after this step.
        host.Frame();
        Assert.Same(far, hero.Battle().target);
        Assert.Null(UnitTargetFinder.FindClosestTarget(hero.transform, UnitTag.Tag.Enemy, 100, null));
        Assert.Null(UnitTargetFinder.FindClosestTarget(hero.transform, UnitTag.Tag.Enemy, 100, far));
    }

    [Theory]
    // the hit frame comes 0.3 s after the trigger: with cooldown 1 the triggers are 1 s apart,
    // with cooldown 0.2 the next trigger is set at the hit frame itself
    [InlineData(1f, 1f)]
    [InlineData(5f, HitFrame)]
    public void AttacksAreSpacedByTheCooldownButNeverCloserThanTheHitFrame(float attackSpeed, float spacing)
    {
        var hero = Unit<MeleeWeapon>("hero", UnitTag.Tag.Player, Vector3.Zero, configure: go => go.GetComponent<MeleeWeapon>()!.attackSpeed = attackSpeed);
        // The huge health keeps the enemy alive through the whole run, so the attacks are not cut
        // short by a death.
        Unit<MeleeWeapon>("enemy", UnitTag.Tag.Enemy, new Vector3(2, 0, 0), health: 1e9f);
        var starts = new List<float>();
        hero.Battle().onAttackStart += () => starts.Add(Time.time);
        host.Frame(0.01f);
        hero.Battle().StartBattle();
        // 400 steps of 0.01 s make 4 s, enough for three starts even at one per second.
        host.Frames(400, 0.01f);
        Assert.True(starts.Count >= 3);
        // Starts can only fall on frame times, so each gap may be off by two 0.01 s frames plus a
        // little rounding.
        for (int i = 1; i < starts.Count; i++) Assert.InRange(starts[i] - starts[i - 1], spacing - 0.021f, spacing + 0.021f);
    }

    [Fact]
    public void AWalkerStopsWithinRangeOfWhereItsTargetStoodAndAStandingUnitWaitsForItsTarget()
    {
        // The large health pool lets the hero outlast the walker's attacks, and the last check
        // needs only that some of it is gone.
        var hero = Unit<MeleeWeapon>("hero", UnitTag.Tag.Player, Vector3.Zero, health: 10000);
        var walker = Unit<MeleeWeapon>("walker", UnitTag.Tag.Enemy, new Vector3(10, 0, 0), configure: go =>
        {
            go.GetComponent<UnitBattleController>()!.canMove = true;
            go.GetComponent<UnitBattleController>()!.moveSpeed = 4;
        });
        int heroAttacks = 0;
        hero.Battle().onAttackStart += () => heroAttacks++;
        host.Frame();
        hero.Battle().StartBattle();
        walker.Battle().StartBattle();
        host.Frames(30);
        Assert.True(walker.GetComponent<Animator>()!.GetBool("Moving"));
        // The hero has started its battle but its target is still too far away, so it waits and
        // has not attacked yet.
        Assert.True(hero.Battle().checkingForEnemyClosingIn);
        Assert.Equal(0, heroAttacks);
        host.Frames(150);
        // The walker may end up to 0.1 inside the range of 3 but hardly outside it.
        Assert.InRange(walker.transform.position.X, 2.9f, 3.01f); // range 3 from the hero's spot
        Assert.False(walker.GetComponent<Animator>()!.GetBool("Moving"));
        Assert.True(heroAttacks > 0);
        Assert.True(hero.Pool().currentAmount < 10000);
    }
}
