using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>
/// The enemies of the levels: each kind's unit (built by <see cref="BattleTemplates"/>) with what
/// an enemy of a wave carries besides — the kill report, the level's scaling, its block progress,
/// the healing orb it may leave, its remains, and for a boss the feed of the boss bar. Wave files
/// name unit kinds; <see cref="Resolve"/> turns them into these templates.
/// </summary>
public static class EnemyTemplates
{
    static readonly Dictionary<UnitStatsObj, Template> byKind = new(ReferenceEqualityComparer.Instance);

    public const float OrbPopForce = 4.5f;
    public const float OrbFlyDelay = 0.45f;
    public const float OrbMaxSpeed = 16f;
    public const float OrbAcceleration = 45f;

    /// <summary>The enemy template of a unit kind (one per kind, built on first use).</summary>
    public static Template For(UnitStatsObj kind)
    {
        lock (byKind)
        {
            if (!byKind.TryGetValue(kind, out var t))
                byKind[kind] = t = new Template(kind.name, () => BuildEnemy(kind)).Pooled();
            return t;
        }
    }

    /// <summary>Fills every group's pool (and each wave's list of all enemies) from the unit kinds the files name.</summary>
    public static void Resolve(EnemyWaveListObj waves)
    {
        foreach (var wave in waves.enemyWaves)
        {
            foreach (var group in wave.enemyGroups)
                if (group.enemyPool.Count == 0)
                    foreach (var kind in group.enemyKinds) group.enemyPool.Add(For(kind));
            if (wave.allEnemies is { } all && all.templates.Count == 0)
                foreach (var kind in all.kinds) all.templates.Add(For(kind));
        }
    }

    /// <summary>
    /// The level's enemies, their remains and the life orb for the pools: of each kind as many as
    /// one wave can bring of it (up to a dozen), so the first waves build nothing.
    /// </summary>
    public static void WarmPools(PoolWarmer warmer, EnemyWaveListObj waves)
    {
        var most = new Dictionary<UnitStatsObj, int>(ReferenceEqualityComparer.Instance);
        var inWave = new Dictionary<UnitStatsObj, int>(ReferenceEqualityComparer.Instance);
        foreach (var wave in waves.enemyWaves)
        {
            inWave.Clear();
            foreach (var group in wave.enemyGroups)
                foreach (var kind in group.enemyKinds)
                {
                    int n = (int)MathF.Ceiling(group.enemyCount.Y);
                    inWave[kind] = inWave.GetValueOrDefault(kind) + n;
                    if (kind.splitInto != null) inWave[kind.splitInto] = inWave.GetValueOrDefault(kind.splitInto) + n * kind.splitCount;
                }
            foreach (var (kind, n) in inWave) most[kind] = Math.Max(most.GetValueOrDefault(kind), n);
        }
        foreach (var (kind, n) in most)
        {
            warmer.Add(For(kind), Math.Min(n, 12));
            warmer.Add(Remains(kind), Math.Min(n, 6));
        }
        warmer.Add(LifeOrb, 2);
    }

    static GameObject BuildEnemy(UnitStatsObj s)
    {
        var root = BattleTemplates.BuildUnit(s, s.name, UnitTag.Tag.Enemy);
        var chest = FindChild(root.transform, "HitPoint") ?? root.transform;

        root.AddComponent<EnemyController>().powerLevel = s.powerLevel;
        root.AddComponent<EnemyScalingController>();
        var blocks = root.AddComponent<GiveBlockProgressOnDeath>();
        blocks.amountToGive = s.blockProgress;
        blocks.spawnPoint = chest;
        var orb = root.AddComponent<LifeDropOnDeath>();
        orb.lifeDropTemplate = LifeOrb;
        orb.spawnPoint = chest;
        orb.popForce = OrbPopForce;
        orb.flyDelay = OrbFlyDelay;
        orb.flyMaxSpeed = OrbMaxSpeed;
        orb.flyAcceleration = OrbAcceleration;
        var remains = root.AddComponent<SpawnOnDeath>();
        remains.objToSpawn = Remains(s);
        remains.spawnPoint = root.transform;
        if (s.boss) root.AddComponent<BossController>();
        if (s.splitInto != null)
        {
            var split = root.AddComponent<SplitOnDeath>();
            split.offspring = For(s.splitInto);
            split.count = s.splitCount;
        }
        return root;
    }

    static Transform? FindChild(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) return t.GetChild(i);
        return null;
    }

    /// <summary>The healing orb: a glowing green ball that pops out of the body and homes in on the killer.</summary>
    public static readonly Template LifeOrb = new Template("LifeOrb", () =>
    {
        var go = new GameObject("LifeOrb");
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1;
        rb.useGravity = true;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.2f;
        var orb = go.AddComponent<LifeDropController>();
        orb.percentToHeal = 10;
        orb.targetOffset = new Vector3(0, 0.9f, 0);
        go.AddComponent<DestroyOnWaveClear>();
        var green = BattlePalette.LifeOrb;
        var ball = BattleTemplates.Part(go.transform, "Ball", PrimitiveMesh.Sphere, green, Vector3.Zero, new Vector3(0.34f));
        // the cross on the ball turns as the orb flies
        ball.gameObject.AddComponent<RotateAround>().rotateAxis = new Vector3(0, 0, 150);
        ball.GetComponent<MeshRenderer>()!.material.emission = green.Scaled(0.55f);
        var cross = BattlePalette.LifeOrbCross;
        var bar = BattleTemplates.Part(ball, "CrossA", PrimitiveMesh.Cube, cross, new Vector3(0, 0, -0.45f), new Vector3(0.55f, 0.16f, 0.1f));
        bar.GetComponent<MeshRenderer>()!.material.emission = cross.Scaled(0.5f);
        var bar2 = BattleTemplates.Part(ball, "CrossB", PrimitiveMesh.Cube, cross, new Vector3(0, 0, -0.45f), new Vector3(0.16f, 0.55f, 0.1f));
        bar2.GetComponent<MeshRenderer>()!.material.emission = cross.Scaled(0.5f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.startColor = green.WithAlpha(0.8f);
        trail.endColor = green.WithAlpha(0);
        trail.startWidth = 0.22f;
        trail.endWidth = 0.02f;
        trail.time = 0.25f;
        return go;
    }).Pooled();

    static readonly Dictionary<UnitStatsObj, Template> remainsByKind = new(ReferenceEqualityComparer.Instance);

    /// <summary>What is left where an enemy of a kind falls: a figure in its colours that tips over and sinks away, and a puff.</summary>
    static Template Remains(UnitStatsObj s)
    {
        lock (remainsByKind)
        {
            if (remainsByKind.TryGetValue(s, out var t)) return t;
            return remainsByKind[s] = new Template(s.name + "Remains", () =>
            {
                var go = new GameObject(s.name + "Remains");
                var figure = new GameObject("Figure");
                figure.transform.SetParent(go.transform, false);
                figure.transform.localScale = new Vector3(s.size);
                BattleTemplates.Part(figure.transform, "Torso", PrimitiveMesh.Capsule, s.bodyColor, new Vector3(0, 0.8f, 0), new Vector3(0.56f, 0.45f, 0.5f));
                BattleTemplates.Part(figure.transform, "Head", PrimitiveMesh.Sphere, s.skinColor, new Vector3(0, 1.4f, 0), new Vector3(0.46f));
                BattleTemplates.Part(figure.transform, "Legs", PrimitiveMesh.Capsule, s.bodyColor.Scaled(0.7f), new Vector3(0, 0.3f, 0), new Vector3(0.36f, 0.3f, 0.3f));
                var fall = go.AddComponent<FallAndSink>();
                fall.figure = figure.transform;
                BattleTemplates.Sparks(go, s.bodyColor, 16, 3.5f, 0.15f * s.size, 0.5f).gravity = 5;
                go.AddComponent<LifeTime>().lifeTime = fall.fallTime + fall.sinkTime + 0.1f;
                go.AddComponent<DestroyOnWaveClear>();
                return go;
            }).Pooled();
        }
    }
}
