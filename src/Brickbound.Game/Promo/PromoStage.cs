using System.Numerics;
using System.Reflection;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Upgrades;

namespace Brickbound.Promo;

/// <summary>
/// What both clips share around their staged payoff: the block phase stands in place from the
/// first frame, every piece dropped on the board bursts into cubes over the battle (one cube per
/// square of the piece), and a few enemies keep walking up to the hero and wait there, never striking.
/// </summary>
public sealed class PromoStage : Component
{
    public BlockGameController? blockGame;
    public Template? burst;
    public Vector3 burstAt;
    public Template? enemyKind;
    public int enemyCount;
    /// <summary>The hero leaves the enemies to the clip's payoff.</summary>
    public bool heroHoldsFire;

    readonly List<GameObject> _enemies = new();
    float _nextEnemy;
    bool _announced;

    public override void OnEnable() => GameEvents.OnBlockPlaced += OnBlockPlaced;
    public override void OnDisable() => GameEvents.OnBlockPlaced -= OnBlockPlaced;

    public override void Start()
    {
        if (blockGame?.blockGameContent != null && blockGame.blockGameInPoint != null)
            blockGame.blockGameContent.position = blockGame.blockGameInPoint.position;
        _nextEnemy = 1.5f;
    }

    void OnBlockPlaced(GameObject block)
    {
        if (burst == null) return;
        var piece = block.GetComponent<Shape>();
        var go = GameObject.Instantiate(burst, burstAt, Quaternion.Identity);
        var fx = go.GetComponent<UABlockBreakFx>()!;
        if (piece != null && piece.totalSquareNumber > 0) fx.amountToSpawn = piece.totalSquareNumber;
    }

    /// <summary>Once the clip has opened the board, the rest of the game (the player bot among it) hears that the block phase is ready.</summary>
    void AnnounceWhenReady()
    {
        var grid = Grid.instance;
        if (_announced || grid == null || grid._gridSquares.Count == 0) return;
        foreach (var square in grid._gridSquares)
            if (!square.blockGameReadyToPlay) return;
        _announced = true;
        GameEvents.RaiseBlockGameReadyToPlay();
    }

    public override void Update()
    {
        AnnounceWhenReady();
        if (heroHoldsFire && PlayerController.instance?.unitBattleController is { } hero) hero.attackStamp = 99999;
        _enemies.RemoveAll(e => !UnitTargetFinder.IsLiving(e));
        if (enemyKind == null || _enemies.Count >= enemyCount || Time.time < _nextEnemy) return;
        _nextEnemy = Time.time + 1.2f;
        var at = new Vector3(6.6f, 0, -1.2f + 0.9f * (_enemies.Count % 4));
        var enemy = GameObject.Instantiate(enemyKind, at, Quaternion.Identity);
        var battle = enemy.GetComponent<UnitBattleController>();
        if (battle != null)
        {
            battle.StartBattle();
            battle.attackStamp = float.MaxValue;
        }
        _enemies.Add(enemy);
    }
}
