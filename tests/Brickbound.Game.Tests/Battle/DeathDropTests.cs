/*
 * Checks what a killed enemy leaves behind: life orbs that fly to the killer and heal it, and
 * remains that sink. A WaveRig spawns the enemies, and Kill names the hero as the killer, whose
 * weapon holds the drop chance. Clearing the wave must remove both orbs and remains, which the
 * tests trigger by raising the event themselves.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;
using static Brickbound.Game.Tests.Battle.WaveRig;

namespace Brickbound.Game.Tests.Battle;

[Collection("Engine")]
public class DeathDropTests
{
    /// <summary>
    /// The chance is set through the fixture's configure step, so it is in place before the weapon
    /// wakes.
    /// </summary>
    static GameObject Hero(int lifeDropChance, float health = 155) =>
        BattleFixture.Unit<PlayerProjectileWeapon>("Hero", UnitTag.Tag.Player, new Vector3(-2, 0, 0), health,
            go => go.GetComponent<Weapon>()!.lifeDropChance = lifeDropChance);

    static LifeDropController[] Orbs() => GameObject.FindObjectsOfType<LifeDropController>();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 12)]
    public void OrbsDropAsOftenAsTheKillersLifeDropChanceAllows(int chance, int orbs)
    {
        // Equal least and most counts fix the group at 12, so a chance of 100 must give exactly
        // one orb per kill.
        var rig = new WaveRig([Wave(Group(Kind(), 12, 12, interval: 0.02f))]);
        var hero = Hero(chance);
        rig.SpawnWholeWave();
        foreach (var e in Enemies()) Kill(e, hero);
        Assert.Equal(orbs, Orbs().Length);
    }

    [Fact]
    public void SomeKillsDropAnOrbAtAHalfChance()
    {
        var rig = new WaveRig([Wave(Group(Kind(), 40, 40, interval: 0.02f))], seed: 9);
        var hero = Hero(50);
        rig.SpawnWholeWave();
        foreach (var e in Enemies()) Kill(e, hero);
        // 40 kills at one half average 20 orbs with a standard deviation near 3, so 10 to 30
        // leaves about three deviations on each side.
        Assert.InRange(Orbs().Length, 10, 30);
    }

    [Fact]
    public void AnOrbPopsUpwardsThenFliesToTheKillerAndHealsAShareOfItsMaximumEvenAtFullHealth()
    {
        var rig = new WaveRig([Wave(Group(Kind(), 1, 1))]);
        var hero = Hero(100, health: 155);
        var heals = new List<int>();
        // Listens to the event because a full pool shows no change: it records the amount offered,
        // and one entry in the list means one heal.
        hero.Pool().onAddResource += (amount, sender) => heals.Add(amount.value);
        rig.SpawnWholeWave();
        var enemy = Enemies().Single();
        // Read before the kill, since the dead enemy is removed at the end of its frame.
        var spawnedAt = enemy.GetComponent<LifeDropOnDeath>()!.spawnPoint!.position;
        Kill(enemy, hero);
        var orb = Orbs().Single();
        // No frame has run since the kill, so the orb has not moved yet and the positions can be
        // compared exactly.
        Assert.Equal(spawnedAt, orb.transform.position);
        rig.host.Frame();
        Assert.True(orb.transform.position.Y > spawnedAt.Y, "the orb pops up out of the body");

        Assert.True(rig.host.RunUntil(() => !orb.IsAlive(), 5));
        Assert.Equal([16], heals);                     // the ceiling of 10% of 155
        Assert.Equal(155, hero.Pool().currentAmount);
        Assert.True(Vector3.Distance(orb.transform.position, hero.transform.position + orb.targetOffset) <= 0.75f + 0.5f);
    }

    [Fact]
    public void AnOrbInFlightWhenTheWaveIsClearedIsRemovedAndHealsNothing()
    {
        var rig = new WaveRig([Wave(Group(Kind(), 1, 1))]);
        var hero = Hero(100);
        // Leaves room below the maximum of 155, so that a wrongly delivered heal would show in the
        // final amount.
        hero.Pool().currentAmount = 100;
        rig.SpawnWholeWave();
        Kill(Enemies().Single(), hero);
        var orb = Orbs().Single();
        rig.host.Frames(10);
        GameEvents.RaiseOnWaveCleared();
        rig.host.Frame();
        Assert.False(orb.IsAlive());
        // Waits on after the orb has gone, in case a heal were still to arrive.
        rig.host.Frames(120);
        Assert.Equal(100, hero.Pool().currentAmount);
    }

    [Fact]
    public void ThePopIsNeverDownwardAndTiltsAtMostHalfItsRise()
    {
        var rig = new WaveRig([Wave(Group(Kind(), 1, 1))]);
        // With a chance of 0 and no kill, the only orbs are the 60 made by direct calls to
        // SpawnLifeDrop, which does not ask for the chance.
        var hero = Hero(0);
        rig.SpawnWholeWave();
        var dropper = Enemies().Single().GetComponent<LifeDropOnDeath>()!;
        var sideways = new List<float>();
        for (int i = 0; i < 60; i++) dropper.SpawnLifeDrop(hero);
        foreach (var orb in Orbs())
        {
            var v = orb.rb!.velocity;
            // The speed is fixed and only the direction varies. The sideways part is at most half
            // the rise, so at full tilt the rise is still about 0.89 of the force. The small
            // margin below allows for rounding.
            Assert.Equal(EnemyTemplates.OrbPopForce, v.Length(), 3);
            Assert.True(v.Y > 0);
            Assert.True(MathF.Abs(v.X) <= v.Y / 2 + 1e-4f);
            Assert.Equal(0, v.Z, 5);
            sideways.Add(v.X);
        }
        // Over 60 orbs both directions must turn up, so a pop that leans only one way fails.
        Assert.Contains(sideways, x => x < -0.5f);
        Assert.Contains(sideways, x => x > 0.5f);
    }

    [Fact]
    public void RemainsAreLeftWhereAnEnemyFallsAndGoWithTheWave()
    {
        var rig = new WaveRig([Wave(Group(Kind(), 1, 1))]);
        rig.SpawnWholeWave();
        var enemy = Enemies().Single();
        var at = enemy.transform.position;
        // No killer is named here: remains do not depend on who made the kill.
        Kill(enemy);
        rig.host.Frame();
        var remains = GameObject.FindObjectOfType<FallAndSink>();
        Assert.NotNull(remains);
        Assert.Equal(at, remains!.transform.position);
        GameEvents.RaiseOnWaveCleared();
        rig.host.Frame();
        Assert.False(remains.IsAlive());
    }
}
