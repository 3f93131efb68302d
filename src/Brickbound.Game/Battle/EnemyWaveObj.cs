using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// One wave: its groups, spawned one after another, and the enemy count drawn for each group
/// when the level scene starts. A boss wave shows the boss's health instead of the kill bar. The
/// power and block figures and the interval tools help a designer balance the waves; the game
/// itself never calls them.
/// </summary>
public sealed class EnemyWaveObj : DataAsset
{
    /// <summary>An enemy template with its strength, as listed by <see cref="CalculatePowerLevel"/>.</summary>
    public sealed class EnemyReference
    {
        public Template? enemy;
        public float powerLevel;

        public EnemyReference() { }
        public EnemyReference(Template enemy, float powerLevel)
        {
            this.enemy = enemy;
            this.powerLevel = powerLevel;
        }
    }

    public List<EnemyGroup> enemyGroups = new();
    /// <summary>The count drawn for each group, in group order; filled by <see cref="InitWave"/>.</summary>
    public List<int> enemyCountInGroup = new();
    public bool isBoss;
    public float totalPowerLevel;
    /// <summary>The designer's aim for <see cref="totalPowerLevel"/>; the game does not read it.</summary>
    public float targetPowerLevel;
    public TemplateListObj? allEnemies;
    public List<EnemyReference> enemyReferences = new();
    public int totalBlocksDropped;
    /// <summary>Factor on the block progress each enemy of this wave gives.</summary>
    public float blockDropMultiplier = 1f;

    /// <summary>The number of enemies of the wave: the sum of the drawn group counts.</summary>
    public int enemyCountInWave
    {
        get
        {
            int sum = 0;
            foreach (var n in enemyCountInGroup) sum += n;
            return sum;
        }
    }

    /// <summary>Draws each group's count, a whole number from the truncated least to the truncated most.</summary>
    public void InitWave()
    {
        enemyCountInGroup.Clear();
        foreach (var group in enemyGroups)
            enemyCountInGroup.Add(Random.Range((int)group.enemyCount.X, (int)group.enemyCount.Y + 1));
    }

    /// <summary>Sums the strength of each group's first enemy, counted as often as the group's least count rounded up.</summary>
    public void CalculatePowerLevel()
    {
        totalPowerLevel = 0;
        enemyReferences = new List<EnemyReference>();
        if (allEnemies != null)
            foreach (var t in allEnemies.templates)
                enemyReferences.Add(new EnemyReference(t, t.GetComponent<EnemyController>()?.powerLevel ?? 0));
        foreach (var group in enemyGroups)
        {
            if (group.enemyPool.Count == 0) continue;
            float power = group.enemyPool[0].GetComponent<EnemyController>()?.powerLevel ?? 0;
            for (int i = 0; i < group.enemyCount.X; i++) totalPowerLevel += power;
        }
    }

    /// <summary>The block progress the wave gives at least: each group's first enemy counted like the power figure, times the wave's factor.</summary>
    public void CalculateTotalBlocksDropped()
    {
        totalBlocksDropped = 0;
        foreach (var group in enemyGroups)
        {
            if (group.enemyPool.Count == 0) continue;
            int amount = group.enemyPool[0].GetComponent<GiveBlockProgressOnDeath>()?.amountToGive ?? 0;
            for (int i = 0; i < group.enemyCount.X; i++) totalBlocksDropped += amount;
        }
        totalBlocksDropped = (int)(blockDropMultiplier * totalBlocksDropped);
    }

    public void IncreaseAllSpawnInterval() => ShiftIntervals(0.1f, delay: false);
    public void DecreaseAllSpawnInterval() => ShiftIntervals(-0.1f, delay: false);
    public void IncreaseAllSpawnDelay() => ShiftIntervals(0.1f, delay: true);
    public void DecreaseAllSpawnDelay() => ShiftIntervals(-0.1f, delay: true);

    void ShiftIntervals(float by, bool delay)
    {
        foreach (var group in enemyGroups)
        {
            var v = delay ? group.initialDelay : group.spawnInterval;
            v = new System.Numerics.Vector2(Math.Clamp(v.X + by, 0, 999), Math.Clamp(v.Y + by, 0, 999));
            if (delay) group.initialDelay = v;
            else group.spawnInterval = v;
        }
    }
}
