using Brickbound.Battle;
using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>The battle's part of a level, for the parts built after it.</summary>
public sealed partial class LevelContext
{
    /// <summary>The hero, with its <see cref="PlayerController"/>.</summary>
    public GameObject hero = null!;
    public GroundController ground = null!;
    public EnemyWaveSpawner spawner = null!;
    public EnemyWaveCanvas waveCanvas = null!;
    public BattleBand battleBand = null!;
    public BossBanner bossBanner = null!;
    public Upgrades.RunSummary runSummary = null!;
}
