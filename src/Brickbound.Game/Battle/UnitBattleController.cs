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
    public event OnAnim? onAttackStart;
    public event OnAnim? onAttackAnim;
    public event OnAnim? onAttackAnimDone;
    public bool checkingForEnemyClosingIn;

    // made once: a unit taken again from the pool subscribes the same handlers
    [KeptOnReuse] AnimationHandler.AnimHandler? onAnimAttack, onAnimAttackDone;

    // a pooled unit makes its handlers while it waits, so its first life in a fight makes none
    public override void PrepareForPool()
    {
        onAnimAttack ??= OnAnimAttack;
        onAnimAttackDone ??= OnAnimAttackDone;
    }

    public override void Awake()
    {
        targetFinder = GetComponent<UnitTargetFinder>();
        currentWeapon ??= GetComponent<Weapon>();
        anim ??= GetComponentInChildren<Animator>(true);
        animHandler = anim?.GetComponent<AnimationHandler>();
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

    IEnumerator Attack()
    {
        while (!UnitTargetFinder.IsLiving(target)) yield return null;
        targetPos = AtOwnHeight(target!.transform.position);
        if (Vector3.Distance(transform.position, targetPos) > currentWeapon!.range)
        {
            if (canMove)
            {
                StartCoroutine(nameof(MoveToTargetPosition), MoveToTargetPosition());
                yield break;
            }
            checkingForEnemyClosingIn = true;
            while (Vector3.Distance(transform.position, targetPos) > currentWeapon.range && target != null)
            {
                targetPos = AtOwnHeight(target.transform.position);
                yield return null;
            }
            checkingForEnemyClosingIn = false;
        }
        while (Time.time < attackStamp) yield return null;
        while (!UnitTargetFinder.IsLiving(target)) yield return null;
        anim?.SetTrigger(currentWeapon.animTriggerName);
        attackStamp = Time.time + currentWeapon.Cooldown;
        onAttackStart?.Invoke();
    }

    IEnumerator MoveToTargetPosition()
    {
        anim?.SetBool("Moving", true);
        while (true)
        {
            if (Vector3.Distance(transform.position, targetPos) <= currentWeapon!.range)
            {
                anim?.SetBool("Moving", false);
                StartCoroutine(nameof(Attack), Attack());
                yield break;
            }
            transform.position = Mathf.MoveTowards(transform.position, targetPos, moveSpeed * Time.deltaTime);
            yield return null;
        }
    }

    public void OnAnimAttack()
    {
        onAttackAnim?.Invoke();
        StartCoroutine(nameof(Attack), Attack());
    }

    public void OnAnimAttackDone() => onAttackAnimDone?.Invoke();
}
