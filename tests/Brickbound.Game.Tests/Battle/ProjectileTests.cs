/*
 * Flies missiles and blasts through a headless host that is stepped by hand, and checks who gets
 * hurt, how often and by how much. A test places its units, lets a frame pass, starts a throw or a
 * blast, then steps the host and reads pool amounts or a list filled from onTakeHit. The helpers
 * set damage and owner on a projectile before Throw, and the wait for a missile ends when it is no
 * longer alive. Moves made by hand need a frame after them, since a blast counts units by their
 * coming in.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;
using static Brickbound.Game.Tests.Battle.BattleFixture;

namespace Brickbound.Game.Tests.Battle;

/// <summary>
/// Objects are made and found through static engine calls, so the classes that use the engine share
/// one xUnit collection, which keeps them from running at the same time.
/// </summary>
[Collection("Engine")]
public class ProjectileTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with its own
    /// host on the same seed, built before the body makes any unit.
    /// </summary>
    readonly HeadlessHost host = new(seed: 3);

    /// <summary>
    /// The launch point is the thrower's position raised by height, and the arc is the caller's
    /// choice, so a test can ask for a lob or a flat line.
    /// </summary>
    static Projectile Fire(GameObject thrower, GameObject target, int damage, int bounces = 0, float arc = 0.15f, float height = 1.5f)
    {
        var go = GameObject.Instantiate(Missile, thrower.transform.position + new Vector3(0, height, 0), Quaternion.Identity);
        var p = go.GetComponent<Projectile>()!;
        // Damage, bounces and owner go in before Throw, so they are in place when the flight
        // starts.
        p.damage = new DamageHolder(damage, false);
        p.bounceCount = bounces;
        p.projectileOwner = thrower;
        p.Throw(20, 15, target.Health().resourceHitTransform!, 0, arc);
        return p;
    }

    [Fact]
    public void AProjectilePassesThroughAUnitThatIsNotItsTargetAndHitsOnlyItsTarget()
    {
        // The three stand on one line at z 0, x -4, 0 and 4, so the way to the target leads
        // through b.
        var hero = Unit<ProjectileWeapon>("hero", UnitTag.Tag.Player, new Vector3(-4, 0, 0));
        var inTheWay = Unit<MeleeWeapon>("b", UnitTag.Tag.Enemy, new Vector3(0, 0, 0));
        var target = Unit<MeleeWeapon>("a", UnitTag.Tag.Enemy, new Vector3(4, 0, 0));
        host.Frame();
        // a flat, fast shot straight through b
        var p = Fire(hero, target, 15, arc: 0, height: 0.9f);
        // RunUntil gives false when the time runs out, so a missile that never ends fails here and
        // not in the pool checks below.
        Assert.True(host.RunUntil(() => !p.IsAlive(), 3));
        Assert.Equal(100, inTheWay.Pool().currentAmount);
        // One hit of 15 from 100 leaves 85; a second hit would leave 70.
        Assert.Equal(85, target.Pool().currentAmount);
    }

    [Fact]
    public void AProjectileInTheHandMeetsNothingUntilItIsThrownThenHitsItsTarget()
    {
        var hero = Unit<ProjectileWeapon>("hero", UnitTag.Tag.Player, new Vector3(-2, 0, 0));
        // The enemy's blows do 0 damage, so the hero lives to throw twice.
        var enemy = Unit<MeleeWeapon>("enemy", UnitTag.Tag.Enemy, new Vector3(0.5f, 0, 0), configure: u => u.GetComponent<MeleeWeapon>()!.damage = 0);
        var weapon = hero.GetComponent<ProjectileWeapon>()!;
        host.Frame();
        hero.Battle().StartBattle();
        int heldFrames = 0;
        // The condition is evaluated again and again as the host runs, which makes it the place to
        // look at the projectile during the whole wait.
        bool hit = host.RunUntil(() =>
        {
            var held = weapon.currentProjectile;
            // A parent marks the projectile as still held. IsAlive comes first, so the parent is
            // read only from a projectile that exists.
            if (held.IsAlive() && held!.transform.parent != null)
            {
                heldFrames++;
                Assert.False(held.GetComponent<Collider>()!.enabled, "a projectile in the hand has its trigger on");
            }
            // two hits: the second projectile waited in the hand after the first throw
            return enemy.Pool().currentAmount <= 80;
        }, 8);
        Assert.True(hit, "the thrown projectiles did not both hit");
        // The collider check runs only while something is held; without this count the test could
        // pass with that check never made.
        Assert.True(heldFrames > 0, "no projectile was ever held");
    }
}

[Collection("Engine")]
public class BounceAndAreaTests
{
    readonly HeadlessHost host = new(seed: 9);

    /// <summary>
    /// Launches at a fixed 0.9 above the thrower with a slight arc, for tests that care about what
    /// follows the hit more than about the path.
    /// </summary>
    static Projectile Fire(GameObject thrower, GameObject target, int damage, int bounces = 0)
    {
        var go = GameObject.Instantiate(Missile, thrower.transform.position + new Vector3(0, 0.9f, 0), Quaternion.Identity);
        var p = go.GetComponent<Projectile>()!;
        p.damage = new DamageHolder(damage, false);
        p.bounceCount = bounces;
        p.projectileOwner = thrower;
        p.Throw(60, 12, target.Health().resourceHitTransform!, 0, 0.1f);
        return p;
    }

    [Fact]
    public void BouncesGoToTheClosestOtherLivingUnitThenTheProjectileIsRemoved()
    {
        var hero = Unit<ProjectileWeapon>("hero", UnitTag.Tag.Player, new Vector3(-6, 0, 0));
        var first = Unit<MeleeWeapon>("first", UnitTag.Tag.Enemy, new Vector3(0, 0, 0));
        var second = Unit<MeleeWeapon>("second", UnitTag.Tag.Enemy, new Vector3(3, 0, 0));
        // Distances decide the order: from first, second is 3 away and third 7; from second, first
        // is 3 away and third 4. Two bounces make three hits, and third is never the closest.
        var third = Unit<MeleeWeapon>("third", UnitTag.Tag.Enemy, new Vector3(7, 0, 0));
        var order = new List<string>();
        foreach (var u in new[] { first, second, third }) { var n = u.name; u.Pool().onTakeHit += (_, _, _, _) => order.Add(n); }
        host.Frame();
        var p = Fire(hero, first, 10, bounces: 2);
        Assert.True(host.RunUntil(() => !p.IsAlive(), 8));
        // first, then the closest other (second), then the closest other than second: first again
        Assert.Equal(new[] { "first", "second", "first" }, order);
        Assert.Equal(100, third.Pool().currentAmount);
    }

    [Fact]
    public void WithOneEnemyABouncingProjectileIsRemovedAfterTheFirstHit()
    {
        var hero = Unit<ProjectileWeapon>("hero", UnitTag.Tag.Player, new Vector3(-5, 0, 0));
        var only = Unit<MeleeWeapon>("only", UnitTag.Tag.Enemy, Vector3.Zero);
        host.Frame();
        // Three bounces are allowed but no other enemy is there to take one. A missile that came
        // back to the same unit would leave it at 80 or less.
        var p = Fire(hero, only, 10, bounces: 3);
        Assert.True(host.RunUntil(() => !p.IsAlive(), 5));
        Assert.Equal(90, only.Pool().currentAmount);
    }

    [Fact]
    public void AProjectileWhoseTargetDiesInFlightIsRemovedWithoutDamage()
    {
        var hero = Unit<ProjectileWeapon>("hero", UnitTag.Tag.Player, new Vector3(-8, 0, 0));
        var target = Unit<MeleeWeapon>("target", UnitTag.Tag.Enemy, Vector3.Zero);
        // Stands half a unit from the target, where a missile that flew on or chose a new target
        // would be likely to meet it.
        var bystander = Unit<MeleeWeapon>("bystander", UnitTag.Tag.Enemy, new Vector3(0.5f, 0, 0));
        host.Frame();
        var p = Fire(hero, target, 10);
        host.Frames(5);
        GameObject.Destroy(target);
        // A destroyed object leaves at the end of a frame, so this frame completes the removal
        // before the physics step that follows.
        host.Frame();
        host.Frame(0.02f); // the next physics step
        Assert.False(p.IsAlive());
        Assert.Equal(100, bystander.Pool().currentAmount);
    }

    [Fact]
    public void AreaDamageHitsEachEnemyOncePerEntryNeverTheHeroAndNeverCritical()
    {
        var hero = Unit<ProjectileWeapon>("hero", UnitTag.Tag.Player, new Vector3(-1.5f, 0, 0));
        var a = Unit<MeleeWeapon>("a", UnitTag.Tag.Enemy, new Vector3(0.8f, 0, 0));
        var b = Unit<MeleeWeapon>("b", UnitTag.Tag.Enemy, new Vector3(-0.6f, 0, 0.5f));
        var log = new List<string>();
        // The text holds name, value, a mark for a critical and the dealer, so one comparison with
        // "a 8 by hero" checks all four.
        foreach (var u in new[] { a, b, hero }) { var n = u.name; u.Pool().onTakeHit += (d, _, dealer, _) => log.Add($"{n} {d.value}{(d.isCrit ? "!" : "")} by {dealer?.name}"); }
        host.Frame();
        // a hit of 15 at 50%: ceiling(7.5) = 8 to each enemy inside, the hero standing inside too
        var area = GameObject.Instantiate(Area, new Vector3(0, 0.9f, 0), Quaternion.Identity).GetComponent<AOEDamage>()!;
        area.InitInfo(UnitTag.Tag.Enemy, new DamageHolder((int)MathF.Ceiling(50 * 15 / 100f), false), hero);
        // Ten frames inside the area must still give one entry per enemy: staying in does not hurt
        // again.
        host.Frames(10, 0.02f);
        // Sorted, because the test does not fix which of the two is hit first.
        Assert.Equal(new[] { "a 8 by hero", "b 8 by hero" }, log.OrderBy(s => s));

        // leaving and coming back while it is live is a second entry
        log.Clear();
        a.transform.position = new Vector3(6, 0, 0);
        // The unit has to spend a frame outside; moved out and back between two frames it would
        // not be seen to leave.
        host.Frame(0.02f);
        a.transform.position = new Vector3(0.8f, 0, 0);
        host.Frame(0.02f);
        Assert.Equal(new[] { "a 8 by hero" }, log);

        // once its damage time is over it hurts nobody
        log.Clear();
        // Another 0.6 s, after which the same walk out and in must add nothing.
        host.Frames(30, 0.02f);
        a.transform.position = new Vector3(6, 0, 0);
        host.Frame(0.02f);
        a.transform.position = new Vector3(0.8f, 0, 0);
        host.Frame(0.02f);
        Assert.Empty(log);
        Assert.True(area.disabled);
    }

    [Fact]
    public void AProjectileHitLeavesAreaDamageFromTheReducedValue()
    {
        var hero = Unit<ProjectileWeapon>("hero", UnitTag.Tag.Player, new Vector3(-6, 0, 0));
        var target = Unit<MeleeWeapon>("target", UnitTag.Tag.Enemy, Vector3.Zero);
        target.Health().baseDamageReduction = 20; // 20 → 16
        var neighbour = Unit<MeleeWeapon>("neighbour", UnitTag.Tag.Enemy, new Vector3(0, 0, 1.2f));
        host.Frame();
        var p = Fire(hero, target, 20);
        // Set after the throw but before any frame runs, so it is there when the missile hits.
        p.SetAOE(Area, 50);
        Assert.True(host.RunUntil(() => !p.IsAlive(), 5));
        host.Frames(5, 0.02f);
        // the hit is 16 after reduction; the area's record is ceiling(50% of 16) = 8, and the
        // target inside it takes 8 - ceiling(1.6) = 6, lowering the shared record for whoever follows
        Assert.Equal(100 - 16 - 6, target.Pool().currentAmount);
        // Either order is accepted. If the neighbour is met first it takes the full 8 and has 92;
        // if the target is first, the record is already down to 6 and the neighbour has 94.
        Assert.Contains(neighbour.Pool().currentAmount, new[] { 92f, 94f });
    }
}

/// <summary>The fight's own units, missiles and blasts: each hurts only whom it is meant for, through a crowd of the other kind.</summary>
[Collection("Engine")]
public class AimedThroughACrowdTests
{
    readonly HeadlessHost host = new(seed: 5);

    /// <summary>
    /// Clears both the base and the extra part of evasion and damage reduction, so that a missing
    /// hit in the list means a missed unit and not a lucky draw.
    /// </summary>
    static void NeverEvades(GameObject unit)
    {
        var rc = unit.Health();
        rc.baseEvasion = rc.extraEvasion = rc.baseDamageReduction = rc.extraDamageReduction = 0;
    }

    static Projectile Throw(Template missile, Vector3 from, GameObject owner, GameObject target)
    {
        var p = GameObject.Instantiate(missile, from, Quaternion.Identity).GetComponent<Projectile>()!;
        p.damage = new DamageHolder(7, false);
        p.projectileOwner = owner;
        p.Throw(40, 14, target.Health().resourceHitTransform!, 0, 0);
        return p;
    }

    [Fact]
    public void MissilesOfEitherSideAndBlastsHurtOnlyWhomTheyAreMeantForInsideACrowd()
    {
        var hero = Brickbound.Scenes.BattleScene.BuildHero();
        NeverEvades(hero);
        var walker = Brickbound.Scenes.EnemyTemplates.For(Brickbound.Scenes.BattleTemplates.Stats("enemy-walker"));
        var crowd = new List<GameObject>();
        var hits = new List<string>();
        hero.Pool().onTakeHit += (_, _, _, _) => hits.Add("hero");
        // Column is i % 5 and row is i / 5 in whole numbers: enemy 12 gets column 2 and row 2, so
        // x 1.4 and z -0.1, with two rows or columns on every side.
        for (int i = 0; i < 25; i++)
        {
            // a knot five deep, packed closer than the units' room
            var e = GameObject.Instantiate(walker, new Vector3(0.5f + (i % 5) * 0.45f, 0, -1 + (i / 5) * 0.45f), Quaternion.Identity);
            NeverEvades(e);
            // A for loop has one variable for all its turns. Without this copy every handler would
            // read i after the loop and log "enemy 25".
            int n = i;
            e.Pool().onTakeHit += (_, _, _, _) => hits.Add("enemy " + n);
            crowd.Add(e);
        }
        var target = crowd[12]; // the middle of the knot
        host.Frame();

        var brick = Throw(Brickbound.Scenes.BattleTemplates.HeroBrick, hero.transform.position + new Vector3(0, 0.9f, 0), hero, target);
        Assert.True(host.RunUntil(() => !brick.IsAlive(), 3));
        Assert.Equal(new[] { "enemy 12" }, hits);

        // an enemy's orb from behind the knot, straight through it at the hero
        hits.Clear();
        // Starts at x 4, beyond the last column at about 2.3, and is owned by an enemy, so the
        // rest of the crowd are its owner's own side.
        var orb = Throw(Brickbound.Scenes.BattleTemplates.EnemyOrb, new Vector3(4, 0.9f, 0), crowd[24], hero);
        Assert.True(host.RunUntil(() => !orb.IsAlive(), 3));
        Assert.Equal(new[] { "hero" }, hits);

        // the hero's blast in the middle of the knot, the hero standing in it too: every enemy it
        // covers once, the hero never; and once its moment has passed, one walking in is not hurt
        hits.Clear();
        // Reads where the target stands now, since it may have moved from its starting place.
        hero.transform.position = target.transform.position + new Vector3(0, 0, -0.3f);
        host.Frame();
        var blast = GameObject.Instantiate(Brickbound.Scenes.BattleTemplates.AreaBlast, target.transform.position, Quaternion.Identity).GetComponent<AOEDamage>()!;
        blast.InitInfo(UnitTag.Tag.Enemy, new DamageHolder(3, false), hero);
        host.Frames(10);
        Assert.DoesNotContain("hero", hits);
        Assert.Contains("enemy 12", hits);
        Assert.True(hits.Count >= 9, $"only {hits.Count} of the knot were hurt");
        // Equal counts mean that no name is in the list twice, so nobody was hurt twice by the
        // blast.
        Assert.Equal(hits.Count, hits.Distinct().Count());
        hits.Clear();
        host.Frames(20);
        // Made far away at x 30 and given a frame there, so that the move below is a true entry
        // into the blast.
        var late = GameObject.Instantiate(walker, new Vector3(30, 0, 0), Quaternion.Identity);
        NeverEvades(late);
        late.Pool().onTakeHit += (_, _, _, _) => hits.Add("late");
        host.Frame();
        late.transform.position = blast.transform.position;
        host.Frames(3);
        // Without a living blast the empty list below would prove nothing.
        Assert.True(blast.IsAlive(), "the blast is still lying there");
        Assert.Empty(hits);
    }
}
