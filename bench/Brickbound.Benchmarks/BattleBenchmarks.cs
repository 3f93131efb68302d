using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickbound.Battle;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Benchmarks;

/// <summary>
/// The battle's cost: one headless frame (physics step included) of the hero fighting 200 living
/// enemies, and one step of the physics layer once its bodies exist (which must not allocate).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleBenchmarks
{
    HeadlessHost host = null!;
    PhysicsSystem physics = null!;

    [Params(200)]
    public int enemies;

    [GlobalSetup(Target = nameof(FrameHeroAgainstEnemies))]
    public void SetupBattle()
    {
        host = new HeadlessHost(seed: 4);
        BattleScene.BuildView();
        var hero = BattleScene.BuildHero();
        hero.GetComponent<ResourceController>()!.health.maxAmount = 1e9f;
        hero.GetComponent<ResourceController>()!.health.currentAmount = 1e9f;
        string[] kinds = { "enemy-walker", "enemy-thrower", "enemy-heavy", "enemy-runner", "enemy-boss" };
        var templates = kinds.Select(k => BattleTemplates.Enemy(BattleTemplates.Stats(k), k)).ToArray();
        for (int i = 0; i < enemies; i++)
        {
            var e = GameObject.Instantiate(templates[i % templates.Length], new Vector3(2 + (i % 20) * 0.9f, 0, -2 + (i / 20) * 0.6f), Quaternion.Identity);
            var pool = e.GetComponent<ResourceController>()!.health;
            pool.maxAmount = pool.currentAmount = 1e9f; // they stay alive for the whole run
            e.GetComponent<UnitBattleController>()!.StartBattle();
        }
        hero.GetComponent<UnitBattleController>()!.StartBattle();
        host.Frames(600); // ten seconds in: everyone has closed in and is fighting
    }

    [Benchmark]
    public void FrameHeroAgainstEnemies() => host.Frame(1f / 60);

    [GlobalSetup(Target = nameof(PhysicsStep))]
    public void SetupPhysics()
    {
        host = new HeadlessHost(seed: 4);
        for (int i = 0; i < enemies; i++)
        {
            var unit = new GameObject("unit");
            unit.transform.position = new Vector3((i % 20) * 0.7f, 0, (i / 20) * 0.7f);
            var cap = unit.AddComponent<CapsuleCollider>();
            cap.center = new Vector3(0, 0.9f, 0);
        }
        for (int i = 0; i < 40; i++)
        {
            var shot = new GameObject("shot");
            shot.transform.position = new Vector3(i * 0.35f, 1, 1);
            shot.AddComponent<SphereCollider>().isTrigger = true;
            var rb = shot.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.velocity = new Vector3(0, 0, 0.5f);
            shot.AddComponent<Projectile>(); // listens for trigger contacts
        }
        physics = Runtime.GetSystem<PhysicsSystem>();
        for (int i = 0; i < 200; i++) physics.PhysicsStep(0.02f);
    }

    [Benchmark]
    public void PhysicsStep() => physics.PhysicsStep(0.02f);
}
