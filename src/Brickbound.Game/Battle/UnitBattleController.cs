using System.Collections;
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// A unit's attack cycle: wait for a living target, come within the weapon's range (walking, or
/// waiting for the target to come closer), wait out the cooldown and set the attack animation
/// going. The animation's hit frame makes the weapon strike and starts the next cycle.
/// </summary>
public sealed class UnitBattleController : Component
{
    public delegate void OnAnim();

    public Weapon? currentWeapon;
    public bool canMove;
    /// <summary>Walking speed, distance per second of game time.</summary>
    public float moveSpeed;
    public GameObject? target;
    public Vector3 targetPos;
    public UnitTargetFinder? targetFinder;
    /// <summary>No attack begins before this game time.</summary>
    public float attackStamp;
    public Animator? anim;
    public AnimationHandler? animHandler;
    // its weapon subscribes at every spawn: lists that keep their storage, where a delegate's += builds a new one
    readonly HandlerList<OnAnim> attackStart = new(), attackAnim = new(), attackAnimDone = new();
    public event OnAnim? onAttackStart { add => attackStart.Add(value); remove => attackStart.Remove(value); }
    public event OnAnim? onAttackAnim { add => attackAnim.Add(value); remove => attackAnim.Remove(value); }
    public event OnAnim? onAttackAnimDone { add => attackAnimDone.Add(value); remove => attackAnimDone.Remove(value); }
    public bool checkingForEnemyClosingIn;

    // made once: a unit taken again from the pool subscribes the same handlers
    [KeptOnReuse] AnimationHandler.AnimHandler? onAnimAttack, onAnimAttackDone;

    // a pooled unit makes its handlers while it waits, so its first life in a fight makes none
    public override void PrepareForPool()
    {
        onAnimAttack ??= OnAnimAttack;
        onAnimAttackDone ??= OnAnimAttackDone;
        attackStart.Reserve(2);
        attackAnim.Reserve(2);
        attackAnimDone.Reserve(2);
        attacks ??= new(() => new AttackCycle(this));
        walks ??= new(() => new Walk(this));
    }

    public override void Awake()
    {
        targetFinder = GetComponent<UnitTargetFinder>();
        currentWeapon ??= GetComponent<Weapon>();
        anim ??= GetComponentInChildren<Animator>(true);
        animHandler = anim?.GetComponent<AnimationHandler>();
        // a unit that is not pooled (the hero) makes its attack routines and parameter room as it wakes, not at its first attack
        attacks ??= new(() => new AttackCycle(this));
        walks ??= new(() => new Walk(this));
        anim?.ReserveParameters();
        if (animHandler != null)
        {
            animHandler.onAttackAnim += onAnimAttack ??= OnAnimAttack;
            animHandler.onAttackAnimDone += onAnimAttackDone ??= OnAnimAttackDone;
        }
    }

    public override void Update()
    {
        if (!UnitTargetFinder.IsLiving(target)) target = targetFinder?.GetTarget();
        if (checkingForEnemyClosingIn && target == null)
        {
            checkingForEnemyClosingIn = false;
            StopAllCoroutines();
            StartBattle();
        }
    }

    public void StartBattle() => StartCoroutine(nameof(Attack), Attack());

    Vector3 AtOwnHeight(Vector3 p) => new(p.X, transform.position.Y, p.Z);

    // kept with the pooled unit, whose every attack starts a cycle
    [KeptOnReuse] RoutinePool<AttackCycle>? attacks;
    [KeptOnReuse] RoutinePool<Walk>? walks;

    ReusableRoutine Attack() => (attacks ??= new(() => new AttackCycle(this))).Get();

    ReusableRoutine MoveToTargetPosition() => (walks ??= new(() => new Walk(this))).Get();

    /// <summary>
    /// One attack: a living target, within range (walking there, or waiting for it to come closer),
    /// the cooldown waited out, the attack animation set going.
    /// </summary>
    sealed class AttackCycle(UnitBattleController unit) : ReusableRoutine
    {
        const int WaitTarget = 0, Closing = 1, Cooldown = 2, WaitLivingTarget = 3, Over = 4;

        public override bool MoveNext()
        {
            var u = unit;
            switch (step)
            {
                case WaitTarget:
                    if (!UnitTargetFinder.IsLiving(u.target)) return true;
                    u.targetPos = u.AtOwnHeight(u.target!.transform.position);
                    if (Vector3.Distance(u.transform.position, u.targetPos) > u.currentWeapon!.range)
                    {
                        if (u.canMove)
                        {
                            step = Over;
                            u.StartCoroutine(nameof(MoveToTargetPosition), u.MoveToTargetPosition());
                            return false;
                        }
                        u.checkingForEnemyClosingIn = true;
                        step = Closing;
                        goto case Closing;
                    }
                    step = Cooldown;
                    goto case Cooldown;
                case Closing:
                    if (Vector3.Distance(u.transform.position, u.targetPos) > u.currentWeapon!.range && u.target != null)
                    {
                        u.targetPos = u.AtOwnHeight(u.target.transform.position);
                        return true;
                    }
                    u.checkingForEnemyClosingIn = false;
                    step = Cooldown;
                    goto case Cooldown;
                case Cooldown:
                    if (Time.time < u.attackStamp) return true;
                    step = WaitLivingTarget;
                    goto case WaitLivingTarget;
                case WaitLivingTarget:
                    if (!UnitTargetFinder.IsLiving(u.target)) return true;
                    step = Over;
                    var weapon = u.currentWeapon!;
                    u.anim?.SetTrigger(weapon.animTriggerName);
                    u.attackStamp = Time.time + weapon.Cooldown;
                    foreach (var handler in u.attackStart) handler();
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>Walks toward the target's position until within range, then starts the next attack.</summary>
    sealed class Walk(UnitBattleController unit) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            var u = unit;
            if (step == 0)
            {
                u.anim?.SetBool("Moving", true);
                step = 1;
            }
            else if (step != 1) return false;
            if (Vector3.Distance(u.transform.position, u.targetPos) <= u.currentWeapon!.range)
            {
                step = 2;
                u.anim?.SetBool("Moving", false);
                u.StartCoroutine(nameof(Attack), u.Attack());
                return false;
            }
            u.transform.position = Mathf.MoveTowards(u.transform.position, u.targetPos, u.moveSpeed * Time.deltaTime);
            return true;
        }
    }

    public void OnAnimAttack()
    {
        foreach (var handler in attackAnim) handler();
        StartCoroutine(nameof(Attack), Attack());
    }

    public void OnAnimAttackDone()
    {
        foreach (var handler in attackAnimDone) handler();
    }
}
