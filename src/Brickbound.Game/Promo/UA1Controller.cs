using System.Collections;
using Brickbound.Battle;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Upgrades;

namespace Brickbound.Promo;

/// <summary>
/// The first clip: cubes that come down the pipe fill a pile beside the hero; while the pile
/// holds cubes the hero throws, each throw using up <see cref="projectileCount"/> of them, and it
/// holds its fire again once the pile is spent.
/// </summary>
public sealed class UA1Controller : Component
{
    public static UA1Controller? instance;

    public List<ShapeData> shapesToAdd = new();
    /// <summary>The pile's cubes, bottom first; one slot more than the pile ever holds.</summary>
    public List<GameObject> cubePile = new();
    public PlayerStatObj? playerStatObj;
    public UnitBattleController? playerBattleController;
    public ProjectileWeapon? projWep;
    public float playerAttackSpeed;
    public int projectileCount;
    public ShapeData? startingGrid;
    public bool attacking;
    public int cubePileIndex;

    bool _subscribed;

    public override void Awake()
    {
        instance = this;
        foreach (var cube in cubePile) cube.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        StartCoroutine(nameof(StartUA), StartUA());
        playerBattleController!.attackStamp = 9999;
    }

    public override void OnDisable() => Unsubscribe();

    IEnumerator StartUA()
    {
        UAStartup.StockStorage(shapesToAdd);
        yield return UAStartup.LayBoardAndDeal(this, startingGrid);
    }

    /// <summary>A cube reached the end of the pipe: the next slot of the pile shows it.</summary>
    public void AddCube(GameObject? obj)
    {
        if (cubePileIndex < 0) cubePileIndex = 0;
        cubePile[cubePileIndex].SetActive(true);
        cubePileIndex++;
        if (!attacking) StartCoroutine(nameof(StartAttack), StartAttack());
    }

    IEnumerator StartAttack()
    {
        attacking = true;
        while (cubePile.Count == 0) yield return null;
        playerBattleController!.onAttackStart += OnAttackAnimStart;
        _subscribed = true;
        yield return new WaitForSeconds(0.2f);
        playerBattleController.attackStamp = 0;
        playerStatObj!.baseAttackSpeed = playerAttackSpeed;
        playerBattleController.GetComponent<PlayerUpgradesController>()?.UpdateAllUpgrades();
        PlayerController.instance?.UpdateAttackAnimSpeed();
        while (true)
        {
            if (cubePileIndex < 0)
            {
                playerBattleController.attackStamp = 99999;
                playerStatObj.baseAttackSpeed = 0;
                attacking = false;
                Unsubscribe();
                yield break;
            }
            yield return null;
        }
    }

    void Unsubscribe()
    {
        if (!_subscribed || playerBattleController == null) return;
        _subscribed = false;
        playerBattleController.onAttackStart -= OnAttackAnimStart;
    }

    /// <summary>Each throw: as many projectiles as cubes it uses up from the top of the pile.</summary>
    public void OnAttackAnimStart()
    {
        projWep!.projectileAmount = projectileCount;
        for (int i = 0; i < projectileCount; i++)
        {
            cubePile[cubePileIndex].SetActive(false);
            cubePileIndex--;
        }
    }
}
