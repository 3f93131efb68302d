using System.Collections;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The hero. It stays in place: between fights it plays its run while the ground slides by, and
/// after a fixed run time in unscaled seconds it stops and raises <c>FightStart</c>. When its
/// health runs out it plays its death and the level is lost.
/// </summary>
public sealed class PlayerController : Component
{
    public static PlayerController? instance;

    /// <summary>Seconds of unscaled time the hero runs before each fight.</summary>
    public float playerRunDuration;
    /// <summary>The ground's speed while the hero runs.</summary>
    public float playerRunSpeed;
    public UnitBattleController? unitBattleController;
    public Animator? anim;
    public ResourceController? resourceController;

    public override void Awake()
    {
        instance = this;
        anim = GetComponent<Animator>();
        unitBattleController = GetComponent<UnitBattleController>();
        resourceController = GetComponent<ResourceController>();
    }

    public override void OnEnable()
    {
        if (resourceController != null) resourceController.health.onNoResource += OnDeath;
        GameEvents.RunStart += OnRunStart;
        GameEvents.FightStart += OnFightStart;
        GameEvents.OnWaveCleared += OnWaveCleared;
    }

    public override void OnDisable()
    {
        GameEvents.RunStart -= OnRunStart;
        GameEvents.FightStart -= OnFightStart;
        GameEvents.OnWaveCleared -= OnWaveCleared;
    }

    /// <summary>The attack animation follows the weapon's attack speed.</summary>
    public void UpdateAttackAnimSpeed()
    {
        var weapon = unitBattleController?.currentWeapon;
        if (anim != null && weapon != null) anim.SetFloat("AttackAnimSpeed", weapon.AttackSpeed);
    }

    public void OnRunStart()
    {
        StartCoroutine(nameof(Run), Run());
        SetCollider(true);
    }

    // a wait is read when it is yielded: one instance serves every run
    readonly WaitForSecondsRealtime runWait = new(0);

    IEnumerator Run()
    {
        anim?.SetBool("Moving", true);
        runWait.seconds = playerRunDuration;
        yield return runWait;
        anim?.SetBool("Moving", false);
        GameEvents.RaiseFightStart();
    }

    public void OnFightStart() => unitBattleController?.StartBattle();

    /// <summary>Nothing touches the hero between the end of a wave and the next run.</summary>
    public void OnWaveCleared() => SetCollider(false);

    public void OnDeath(DamageHolder amount, GameObject? sender, GameObject? damageDealer)
    {
        if (resourceController != null) resourceController.health.onNoResource -= OnDeath;
        anim?.Play("Death");
        LevelManager.instance?.LoseGame();
    }

    void SetCollider(bool on)
    {
        var c = GetComponent<Collider>();
        if (c != null) c.enabled = on;
    }
}
