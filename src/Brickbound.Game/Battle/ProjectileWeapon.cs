using System.Collections;
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// A weapon that throws projectiles: one or more per attack, each with its own damage roll and
/// bounce count, and area damage when the area upgrade is owned. Between attacks one projectile
/// waits in the hand.
/// </summary>
public class ProjectileWeapon : Weapon
{
    public Template? projectileTemplate;
    /// <summary>The hand: where a projectile is held and thrown from.</summary>
    public Transform? projectilePoint;
    public float acceleration;
    public float maxSpeed;
    /// <summary>How high the projectile is thrown, per unit of distance to the target.</summary>
    public float arcForce = 0.15f;
    public float spinForce;
    public int projectileAmount = 1;
    public int projectileIncreaseAmount;
    public float projectileInterval;
    public int multiProjectileChance;
    public bool turnOffProjectileInHand;
    public int projectileBounceCount;
    public int projectileBounceIncreaseAmount;
    public int projectileBounceChance;
    public bool isAOE;
    public Template? aoeTemplate;
    public float aoeDmgMultiplier;
    public Template? multiPopupTemplate;
    public Vector3 multiPopupOffset;
    public GameObject? currentProjectile;
    // one wait, its length set as it is yielded (a wait is read at once)
    [KeptOnReuse] readonly WaitForSeconds betweenThrows = new(0);

    public int ProjectileAmount => projectileAmount + (multiProjectileChance >= Random.Range(0, 100) ? projectileIncreaseAmount : 0);
    public int ProjectileBounceCount => projectileBounceCount + (projectileBounceChance >= Random.Range(0, 100) ? projectileBounceIncreaseAmount : 0);

    public override void OnAttackAnim() => ThrowProjectile();

    public override void OnAttackAnimDone() => LoadProjectile();

    public void ThrowProjectile()
    {
        if (target.IsAlive()) StartCoroutine(nameof(ThrowProjectileCo), Throws.Get());
    }

    /// <summary>
    /// The projectile waiting in the hand, if it is still there. Projectiles are reused once gone,
    /// so one removed from the hand (its wave cleared) may be alive again elsewhere: held means
    /// alive and still under this hand.
    /// </summary>
    bool Holding => currentProjectile.IsAlive() && currentProjectile!.transform.parent == (projectilePoint ?? transform);

    public void LoadProjectile()
    {
        if (Holding || projectileTemplate == null) return;
        var hand = projectilePoint ?? transform;
        var p = GameObject.Instantiate(projectileTemplate, hand.position, ResourceController.TemplateRotation(projectileTemplate));
        currentProjectile = p;
        p.transform.SetParent(hand, true);
        var trail = p.GetComponentInChildren<TrailRenderer>(true);
        if (trail != null) trail.emitting = false;
        // a projectile in the hand hits nothing: its trigger waits for the throw
        SetTrigger(p, false);
        if (turnOffProjectileInHand) p.SetActive(false);
    }

    static void SetTrigger(GameObject projectile, bool on)
    {
        var trigger = projectile.GetComponent<Collider>();
        if (trigger != null) trigger.enabled = on;
    }

    /// <summary>The projectile carries a fresh hit, rolled into the holder it keeps for its throws.</summary>
    public virtual void SetDamage(Projectile proj) => proj.damage = Roll(proj.ownHit);

    public void SetProjectileAmount(int amount) => projectileAmount = amount;

    public void PopupMultiText()
    {
        if (multiPopupTemplate != null)
            GameObject.Instantiate(multiPopupTemplate, transform.position + multiPopupOffset, ResourceController.TemplateRotation(multiPopupTemplate));
    }

    // kept with the pooled unit; two throws may overlap when the projectiles of one outlast an attack
    [KeptOnReuse] RoutinePool<ThrowProjectileCo>? throws;

    RoutinePool<ThrowProjectileCo> Throws => throws ??= new(() => new ThrowProjectileCo(this));

    public override void PrepareForPool()
    {
        base.PrepareForPool();
        _ = Throws;
        ReserveHand();
    }

    // the projectile waits in the hand, parented to it, until it is thrown
    void ReserveHand() => (projectilePoint ?? transform).ReserveChildren(2);

    // a weapon that is not pooled (the hero's) makes its throws as it wakes, not at its first attack
    public override void Awake()
    {
        base.Awake();
        _ = Throws;
        ReserveHand();
    }

    /// <summary>One attack's projectiles, thrown one after another at the unit's target.</summary>
    sealed class ThrowProjectileCo(ProjectileWeapon weapon) : ReusableRoutine
    {
        int i, n;

        public override bool MoveNext()
        {
            if (step == 0)
            {
                n = weapon.ProjectileAmount;
                if (n > 1 && weapon.multiPopupTemplate != null) weapon.PopupMultiText();
                i = 0;
            }
            else if (step == 1) i++;
            else return false;
            if (i < n && weapon.ThrowOne())
            {
                Current = weapon.betweenThrows;
                step = 1;
                return true;
            }
            step = 2;
            return false;
        }
    }

    /// <summary>Throws the next projectile of an attack; false when the attack ends here.</summary>
    bool ThrowOne()
    {
        // a throw whose unit has lost every target ends here, the projectile staying in the hand
        var aim = target;
        if (!aim.IsAlive()) return false;
        LoadProjectile();
        var p = currentProjectile;
        if (!p.IsAlive()) return false;
        if (turnOffProjectileInHand) p!.SetActive(true);
        SetTrigger(p!, true);
        var trail = p!.GetComponentInChildren<TrailRenderer>(true);
        if (trail != null) { trail.Clear(); trail.emitting = true; }
        var proj = p.GetComponent<Projectile>()!;
        SetDamage(proj);
        p.transform.SetParent(null, true);
        proj.bounceCount = ProjectileBounceCount;
        proj.projectileOwner = gameObject;
        var aimPoint = aim!.GetComponent<ResourceController>()?.resourceHitTransform ?? aim.transform;
        proj.Throw(acceleration, maxSpeed, aimPoint, spinForce, arcForce);
        if (isAOE)
        {
            proj.aoeTemplate = aoeTemplate;
            proj.aoeDmgMultiplier = aoeDmgMultiplier;
        }
        currentProjectile = null;
        betweenThrows.seconds = projectileInterval;
        return true;
    }
}
