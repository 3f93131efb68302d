using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickbound.Battle;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Benchmarks;

/// <summary>
/// Keeps a fight going at a steady size: whenever an enemy has fallen, a fresh one of the next kind
/// walks in from the right edge, so that killing, dying and spawning are all part of each frame.
/// The enemies are the levels' own (kill report, remains, healing orbs, block progress), so a
/// fallen one leaves the field as in a level instead of lying on it for the rest of the run.
/// </summary>
public sealed class EnemyReplenisher : Component
{
    public Template[] templates = [];
    public int count;
    public float health = 40;
    // the health pools of the enemies on the field (read directly: the harness should cost the
    // measured frame little next to the fight)
    readonly List<Resource> living = new();
    int spawned;

    public override void Update()
    {
        living.RemoveAll(static pool => pool.currentAmount <= 0);
        while (living.Count < count) living.Add(Spawn());
    }

    Resource Spawn()
    {
        int i = spawned++;
        var e = GameObject.Instantiate(templates[i % templates.Length], new Vector3(6 + (i % 20) * 0.9f, 0, -2 + (i / 20 % 8) * 0.6f), Quaternion.Identity);
        var pool = e.GetComponent<ResourceController>()!.health;
        pool.maxAmount = pool.currentAmount = health;
        e.GetComponent<UnitBattleController>()!.StartBattle();
        return pool;
    }

    public int kills => spawned - living.Count;
}

/// <summary>
/// The battle's cost as it grows: one headless frame (physics steps included) of the hero fighting
/// 25, 100 and 400 enemies that keep dying and being replaced, and one step of the physics layer in
/// that same fight. The frame at 400 should stay within a few times the frame at 100.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleBenchmarks
{
    HeadlessHost host = null!;
    PhysicsSystem physics = null!;
    EnemyReplenisher replenisher = null!;

    [Params(25, 100, 400)]
    public int enemies;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 4);
        BattleScene.BuildView();
        var hero = BattleScene.BuildHero();
        var pool = hero.GetComponent<ResourceController>()!.health;
        pool.maxAmount = pool.currentAmount = 1e9f; // the hero never falls
        string[] kinds = { "enemy-walker", "enemy-thrower", "enemy-heavy", "enemy-runner" };
        var go = new GameObject("Replenisher");
        replenisher = go.AddComponent<EnemyReplenisher>();
        replenisher.templates = kinds.Select(k => EnemyTemplates.For(BattleTemplates.Stats(k))).ToArray();
        replenisher.count = enemies;
        hero.GetComponent<UnitBattleController>()!.StartBattle();
        host.Frames(600); // ten seconds in: everyone has closed in, and the hero has been killing
        if (replenisher.kills == 0) throw new InvalidOperationException("nobody fell in ten seconds: the benchmark would not spawn");
        CheckSize();
        killsAtStart = replenisher.kills;
        physics = Runtime.GetSystem<PhysicsSystem>();
    }

    int killsAtStart;

    /// <summary>The fight is the size it is named for: that many living enemies, and the fallen gone from the field.</summary>
    void CheckSize()
    {
        var units = GameObject.FindObjectsOfType<UnitTag>().Where(t => t.unitTag == UnitTag.Tag.Enemy).ToArray();
        int living = units.Count(t => UnitTargetFinder.IsLiving(t.gameObject));
        if (living != enemies || units.Length > enemies + enemies / 10 + 5)
            throw new InvalidOperationException($"{living} living and {units.Length - living} fallen enemies on the field, not {enemies}");
    }

    [GlobalCleanup(Target = nameof(FrameHeroAgainstEnemies))]
    public void Cleanup()
    {
        if (replenisher.kills == killsAtStart) throw new InvalidOperationException("nobody fell while the frames were measured");
        CheckSize();
    }

    [Benchmark]
    public void FrameHeroAgainstEnemies() => host.Frame(1f / 60);

    /// <summary>One step of the physics layer in the fight (it must not allocate).</summary>
    [Benchmark]
    public void PhysicsStep() => physics.PhysicsStep(0.02f);
}
