/*
 * Follows damage and healing records into a unit's health pool and checks the amount left, the
 * events raised and what the player sees. Some tests hit through the unit's Health(), where
 * evasion, reduction and life steal take part; others call the pool directly to look at rounding,
 * the cap, the flash or the numbers shown. A record is changed on its way, so logs note its value
 * at the moment of each event. Tests that depend on random draws repeat the hit thousands of times
 * and accept a range.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;
using Brickbound.Scenes;
using static Brickbound.Game.Tests.Battle.BattleFixture;

namespace Brickbound.Game.Tests.Battle;

[Collection("Engine")]
public class ResourceTests
{
    /// <summary>
    /// Built anew for each test, before any unit is made. The fixed seed makes the draws repeat
    /// from run to run.
    /// </summary>
    readonly HeadlessHost host = new(seed: 11);

    /// <summary>
    /// Listens to five pool events and writes each as a line of text. The order of the list is the
    /// order of the events, and the text keeps the value even if the record is lowered later.
    /// </summary>
    static List<string> Record(Resource pool)
    {
        var log = new List<string>();
        pool.onTakeHit += (a, _, _, _) => log.Add($"hit {a.value}");
        pool.onIncomingDamage += (a, _, _, _) => log.Add($"incoming {a.value}");
        pool.onTakeResource += (a, _, _, _) => log.Add($"take {a.value}");
        pool.onNoResource += (a, _, _) => log.Add($"empty {a.value}");
        pool.onAddResource += (a, _) => log.Add($"add {a.value}");
        return log;
    }

    /// <summary>
    /// The columns are the amount before, reduction in percent, the hit, the amount after and the
    /// events in order. The second row empties the pool and adds "empty"; the third starts empty,
    /// so the hit is announced but nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 30, 70, new[] { "hit 30", "incoming 30", "take 30" })]
    [InlineData(30, 0, 30, 0, new[] { "hit 30", "incoming 30", "take 30", "empty 30" })]
    [InlineData(0, 0, 30, 0, new[] { "hit 30", "incoming 30" })]
    // reduction 25 on 10: ceiling(2.5) = 3 off, the record now holds 7
    [InlineData(100, 25, 10, 93, new[] { "hit 7", "incoming 7", "take 7" })]
    // reduction 10 on 1: ceiling(0.1) = 1 off, a hit of 0 still shows
    [InlineData(100, 10, 1, 100, new[] { "hit 0", "incoming 0", "take 0" })]
    public void AHitGoesThroughReductionIntoThePoolInOrder(float current, float reduction, int hit, float after, string[] expected)
    {
        var unit = Unit<MeleeWeapon>("u", UnitTag.Tag.Enemy, Vector3.Zero);
        var rc = unit.Health();
        rc.health.currentAmount = current;
        rc.baseDamageReduction = reduction;
        var log = Record(rc.health);
        // The counter is a running total, so only its growth during this hit is compared.
        int pulses = Haptics.Count(HapticType.Light);
        var record = new DamageHolder(hit, false);

        rc.TakeResource(record, null, null, Vector3.Zero);

        Assert.Equal(after, rc.health.currentAmount);
        Assert.Equal(expected, log);
        // Reduction is written back into the caller's own record: a 10 at 25% reads 7 here, the
        // same value the first event saw.
        Assert.Equal(expected[0], $"hit {record.value}");
        // The pulse depends on the reduced value and not on what the pool lost: 30 against an
        // empty pool pulses, a hit reduced to 0 does not.
        Assert.Equal(record.value > 0 ? pulses + 1 : pulses, Haptics.Count(HapticType.Light));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(100, 100)]
    public void EvasionEvadesWhenItIsAboveTheDrawAndAnEvadedHitOnlySaysMiss(float evasion, int expectedPercent)
    {
        // Far more health than 4000 hits of 1 can use up, so the unit stays alive for all of them.
        var unit = Unit<MeleeWeapon>("u", UnitTag.Tag.Enemy, Vector3.Zero, health: 1e9f);
        var rc = unit.Health();
        // The two parts must add up to the tested evasion; for 0 the base is -5 and the extra
        // brings it back.
        rc.baseEvasion = evasion - 5;
        rc.extraEvasion = 5;
        rc.evadeTextPopupTemplate = BattleTemplates.MissText;
        rc.dmgTextPopupTemplate = BattleTemplates.DamageNumber;
        int hits = 0;
        rc.health.onTakeHit += (_, _, _, _) => hits++;
        const int n = 4000;
        for (int i = 0; i < n; i++) rc.TakeResource(new DamageHolder(1, false), null, null, Vector3.Zero);
        int evaded = n - hits;
        // Two points either way: at 10% of 4000 hits, 320 to 480 evaded ones pass.
        Assert.InRange(evaded * 100.0 / n, expectedPercent - 2, expectedPercent + 2);
        host.Frame();
        var labels = GameObject.FindObjectsOfType<WorldLabel>();
        // One "MISS" per evaded hit and one "1" per landed hit, so an evaded hit shows no damage
        // number.
        Assert.Equal(evaded, labels.Count(l => l.text == "MISS"));
        Assert.Equal(hits, labels.Count(l => l.text == "1"));
    }

    [Fact]
    public void HealsCapAtTheMaximumAndAlwaysShowTheirNumber()
    {
        var unit = Unit<MeleeWeapon>("u", UnitTag.Tag.Enemy, Vector3.Zero);
        var rc = unit.Health();
        rc.healTextPopupTemplate = BattleTemplates.HealNumber;
        var log = Record(rc.health);
        rc.health.currentAmount = 95;
        rc.health.AddResource(new DamageHolder(10, false), null);
        Assert.Equal(100, rc.health.currentAmount);
        rc.health.AddResource(new DamageHolder(10, false), null);
        Assert.Equal(100, rc.health.currentAmount);
        // Event and label carry the 10 that was asked for, though the first heal had room for only
        // 5 and the second for none.
        Assert.Equal(new[] { "add 10", "add 10" }, log);
        Assert.Equal(2, GameObject.FindObjectsOfType<WorldLabel>().Count(l => l.text == "+10"));
    }

    [Theory]
    [InlineData(20.5f, 20f)]
    [InlineData(21.5f, 22f)]
    public void PoolsRoundHalvesToTheEvenNeighbour(float before, float after)
    {
        // Starts one higher so that a hit of 1 lands exactly on the half: 21.5 - 1 = 20.5 becomes
        // 20, while 22.5 - 1 = 21.5 becomes 22.
        var pool = new Resource(100) { currentAmount = before + 1 };
        pool.TakeResource(new DamageHolder(1, false), null, null, Vector3.Zero);
        Assert.Equal(after, pool.currentAmount);
    }

    [Theory]
    // life steal 10 on 25 heals 2; on 5 a heal of 0 is still requested
    [InlineData(25, 10, 2)]
    [InlineData(5, 10, 0)]
    public void LifeStealHealsTheTruncatedShare(float dealt, float steal, int heal)
    {
        var unit = Unit<MeleeWeapon>("u", UnitTag.Tag.Player, Vector3.Zero);
        var rc = unit.Health();
        // Half full, so the cap cannot hide part of the heal.
        rc.health.currentAmount = 50;
        var log = Record(rc.health);
        rc.LifeSteal(dealt, steal);
        Assert.Equal(new[] { $"add {heal}" }, log);
        Assert.Equal(50 + heal, rc.health.currentAmount);
    }

    [Fact]
    public void TheDealersLifeStealUsesTheReducedHitAndAppliesWhenTheDrawIsNotAboveTheChance()
    {
        var dealer = Unit<MeleeWeapon>("dealer", UnitTag.Tag.Player, Vector3.Zero, configure: go =>
        {
            var w = go.GetComponent<MeleeWeapon>()!;
            w.lifeSteal = 100;
            w.lifeStealChance = 0; // applies on a draw of 0 only: one in a hundred
        });
        var victim = Unit<MeleeWeapon>("victim", UnitTag.Tag.Enemy, new Vector3(1, 0, 0), health: 1e9f);
        victim.Health().baseDamageReduction = 50;
        dealer.Pool().currentAmount = 1;
        // With the usual maximum the dealer would soon be full; the raised one leaves room for
        // every heal.
        dealer.Pool().maxAmount = 1e9f;
        var heals = new List<int>();
        dealer.Pool().onAddResource += (a, _) => heals.Add(a.value);

        const int n = 5000;
        for (int i = 0; i < n; i++) victim.Health().TakeResource(new DamageHolder(30, false), dealer, dealer, Vector3.Zero);

        // 100% of the reduced hit of 15, about one time in a hundred (0 ≤ chance 0)
        Assert.All(heals, h => Assert.Equal(15, h));
        // About 50 heals are expected from 5000 hits, and 25 to 75 pass. No heals at all would
        // fail, which also keeps the check above from passing on an empty list.
        Assert.InRange(heals.Count, n / 100 - 25, n / 100 + 25);
    }

    [Fact]
    public void TheHealthBarAppearsWithTheFirstHitShowsTheAmountAndHidesAtDeath()
    {
        var unit = Unit<MeleeWeapon>("u", UnitTag.Tag.Enemy, Vector3.Zero, health: 50);
        // The display is read only after two frames; it is then active itself while its content
        // stays hidden until a hit.
        host.Frames(2);
        var display = unit.Health().healthDisplay!;
        Assert.True(display.gameObject.activeSelf);
        Assert.False(display.content!.activeSelf);

        unit.Health().TakeResource(new DamageHolder(13, false), null, null, Vector3.Zero);
        Assert.True(display.content.activeSelf);
        // 50 - 13 leaves 37, and 37 / 50 is 0.74.
        Assert.Equal(0.74f, display.bar!.value, 3);
        Assert.Equal("37", display.textDisplay!.text);

        unit.Health().TakeResource(new DamageHolder(40, false), null, null, Vector3.Zero);
        Assert.False(display.content.activeSelf);

        GameObject.Destroy(unit);
        host.Frame();
        // The bar's content must go with its unit and not stay behind in the scene.
        Assert.False(display.content.IsAlive());
    }

    [Fact]
    public void AFlashIsNotLengthenedByASecondHitAndPutsTheMaterialsBack()
    {
        var unit = Unit<MeleeWeapon>("u", UnitTag.Tag.Enemy, Vector3.Zero);
        var mesh = unit.AddComponent<MeshRenderer>();
        var own = mesh.material;
        var rc = unit.Health();
        rc.meshesToFlash.Add(mesh);
        rc.onHitFlashMaterial = new Material(Color.white);
        // The second hit comes at 0.06 s and the check at 0.12 s. A flash of 0.1 s from the first
        // hit is over by then; one restarted by the second would last until 0.16 s.
        rc.flashDuration = 0.1f;
        rc.health.TakeResource(new DamageHolder(1, false), null, null, Vector3.Zero);
        Assert.Same(rc.onHitFlashMaterial, mesh.material);
        host.Frames(3, 0.02f);
        rc.health.TakeResource(new DamageHolder(1, false), null, null, Vector3.Zero);
        host.Frames(3, 0.02f);
        Assert.Same(own, mesh.material);
        Assert.False(rc.flashing);
    }

    [Fact]
    public void ACriticalHitSpawnsTheCriticalNumber()
    {
        var unit = Unit<MeleeWeapon>("u", UnitTag.Tag.Enemy, Vector3.Zero);
        var rc = unit.Health();
        rc.dmgTextPopupTemplate = BattleTemplates.DamageNumber;
        rc.critDmgTextPopupTemplate = BattleTemplates.CritNumber;
        // The two values differ so that each label can be found by its text; Single also fails if
        // a hit shows two numbers.
        rc.health.TakeResource(new DamageHolder(25, true), null, null, Vector3.Zero);
        rc.health.TakeResource(new DamageHolder(7, false), null, null, Vector3.Zero);
        host.Frame();
        var labels = GameObject.FindObjectsOfType<WorldLabel>();
        Assert.Equal(BattleTemplates.CritOrange, labels.Single(l => l.text == "25").color);
        Assert.Equal(BattleTemplates.DamageWhite, labels.Single(l => l.text == "7").color);
        Assert.True(labels.Single(l => l.text == "25").fontSize > labels.Single(l => l.text == "7").fontSize);
    }
}
