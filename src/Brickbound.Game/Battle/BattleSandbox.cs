using System.Collections;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Drives the sandbox: at every <c>FightStart</c> it sends a few enemies of each kind in groups
/// from the right; when all are down it starts the next run. It stands in for the wave spawner of
/// the real levels, and removes the dead the way the enemies' own controller will.
/// </summary>
public sealed class BattleSandbox : Component
{
    public float spawnX = 8.5f;
    public float groupInterval = 1.6f;
    public float nextRunDelay = 2f;
    public static readonly string[][] Groups =
    {
        new[] { "enemy-walker", "enemy-walker", "enemy-runner" },
        new[] { "enemy-thrower", "enemy-walker", "enemy-runner" },
        new[] { "enemy-heavy", "enemy-thrower" },
        new[] { "enemy-archer", "enemy-slinger", "enemy-hatcher", "enemy-knight" },
        new[] { "enemy-boss" },
    };

    readonly List<GameObject> alive = new();
    readonly Dictionary<string, Template> templates = new();
    int spawned;
    bool fighting;

    public IReadOnlyList<GameObject> enemies => alive;

    public override void OnEnable() => GameEvents.FightStart += OnFightStart;
    public override void OnDisable() => GameEvents.FightStart -= OnFightStart;

    public override void Start() => PlayerController.instance?.UpdateAttackAnimSpeed();

    void OnFightStart()
    {
        fighting = true;
        StartCoroutine("SpawnWave", SpawnWave());
    }

    /// <summary>Builds the template of an enemy kind; the scene that stages the sandbox sets it.</summary>
    public Func<string, Template>? buildEnemy;

    Template TemplateFor(string kind)
    {
        if (!templates.TryGetValue(kind, out var t))
            templates[kind] = t = (buildEnemy ?? throw new InvalidOperationException("the battle sandbox has no enemy builder"))(kind);
        return t;
    }

    IEnumerator SpawnWave()
    {
        spawned = 0;
        foreach (var group in Groups)
        {
            for (int i = 0; i < group.Length; i++)
            {
                var at = new Vector3(spawnX + i * 0.8f, 0, -1.2f + 1.4f * ((spawned + i) % 3));
                var enemy = GameObject.Instantiate(TemplateFor(group[i]), at, Quaternion.Identity);
                var rc = enemy.GetComponent<ResourceController>()!;
                var go = enemy;
                rc.health.onNoResource += (_, _, _) => OnEnemyDeath(go);
                alive.Add(enemy);
                enemy.GetComponent<UnitBattleController>()!.StartBattle();
            }
            spawned += group.Length;
            yield return new WaitForSeconds(groupInterval);
        }
    }

    void OnEnemyDeath(GameObject enemy)
    {
        enemy.GetComponent<Animator>()?.Play("Death");
        var col = enemy.GetComponent<Collider>();
        if (col != null) col.enabled = false;
        GameObject.Destroy(enemy, 1.2f);
        alive.Remove(enemy);
        if (alive.Count == 0 && spawned == Groups.Sum(g => g.Length) && fighting)
        {
            fighting = false;
            StartCoroutine("NextRun", NextRun());
        }
    }

    IEnumerator NextRun()
    {
        yield return new WaitForSeconds(nextRunDelay);
        if (UnitTargetFinder.IsLiving(PlayerController.instance?.gameObject)) GameEvents.RaiseRunStart();
    }
}
