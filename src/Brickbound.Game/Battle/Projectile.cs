using System.Collections;
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// A thrown body: launched in an arc toward a point on its target unit, then steered toward that
/// point at every physics step within a speed limit. It hurts only its own target, may leave area
/// damage where it hits, and bounces on to the nearest other living unit of that side while its
/// bounce count lasts. A projectile whose target is gone removes itself.
/// </summary>
public sealed class Projectile : Component
{
    public Transform? target;
    public DamageHolder? damage;
    /// <summary>The holder each throw's hit is rolled into (the projectile carries one hit at a time, bounces included).</summary>
    [KeptOnReuse] public readonly DamageHolder ownHit = new(0, false);
    public Template? hitFx;
    public float maxSpeed;
    public float acceleration;
    public float spinForce;
    public float arcForce;
    public Rigidbody? rb;
    public bool thrown;
    public UnitTag.Tag targetTag = UnitTag.Tag.Player;
    public int bounceCount;
    public GameObject? projectileOwner;
    public GameObject? bounceTarget;
    public Template? aoeTemplate;
    public float aoeDmgMultiplier;
    public bool rotateTowardsMoveDir;

    static readonly Vector3 Up = new(0, 1, 0);
    // a wait is read when it is yielded, so one instance serves every projectile
    static readonly WaitForSecondsRealtime TargetCheckDelay = new(0.15f);

    public override void Awake() => rb = GetComponent<Rigidbody>();

    public override void PrepareForPool()
    {
        bounce ??= new(() => new Bounce(this));
        checkForTarget ??= new(() => new CheckForTarget(this));
    }

    /// <summary>Normalises, except that a vector of length 0.00001 or less gives zero.</summary>
    static Vector3 Normalize(Vector3 v)
    {
        float len = v.Length();
        return len <= 1e-5f ? Vector3.Zero : v / len;
    }

    public void Throw(float acceleration, float maxSpeed, Transform target, float spinForce, float arcForce)
    {
        this.target = target;
        var tag = target.gameObject.GetComponentInParent<UnitTag>();
        if (tag != null) targetTag = tag.unitTag;
        // it can only ever hit a unit of its target's side (bounces stay on that side)
        BattleLayers.Place(gameObject, tag != null ? BattleLayers.AimedAt(targetTag) : 0);
        this.spinForce = spinForce;
        this.arcForce = arcForce;
        var to = target.position - transform.position;
        float d = to.Length();
        var dir = Normalize(to);
        var launch = Normalize(Up * arcForce * d + dir);
        if (rb != null)
        {
            rb.AddForce(launch * acceleration, ForceMode.Impulse);
            if (spinForce > 0) rb.AddTorque(launch * spinForce, ForceMode.Impulse);
            ClampSpeed(maxSpeed);
        }
        this.maxSpeed = maxSpeed;
        this.acceleration = acceleration;
        thrown = true;
        StopCoroutine(nameof(CheckForTarget));
        StartCoroutine(nameof(CheckForTarget), (checkForTarget ??= new(() => new CheckForTarget(this))).Get());
    }

    public void SetAOE(Template? aoeTemplate, float aoeDmgMultiplier)
    {
        this.aoeTemplate = aoeTemplate;
        this.aoeDmgMultiplier = aoeDmgMultiplier;
    }

    void ClampSpeed(float limit)
    {
        var v = rb!.velocity;
        if (v.Length() > limit) rb.velocity = Normalize(v) * limit;
    }

    public override void FixedUpdate()
    {
        if (!thrown) return;
        var dir = Vector3.Zero;
        if (target.IsAlive()) dir = Normalize(target!.position - transform.position);
        else GameObject.Destroy(gameObject);
        if (rb == null) return;
        rb.AddForce(dir * acceleration, ForceMode.Acceleration);
        ClampSpeed(maxSpeed);
        if (rotateTowardsMoveDir)
        {
            var v = Normalize(rb.velocity);
            if (v != Vector3.Zero) transform.rotation = Mathf.LookRotation(v, Up);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!thrown || !target.IsAlive()) return;
        if (other.gameObject != target!.gameObject && other.transform != target.root) return;
        var rc = other.GetComponent<ResourceController>();
        if (rc != null) DoDamageToTarget(rc);
    }

    void DoDamageToTarget(ResourceController targetToDamage)
    {
        thrown = false;
        var at = transform.position;
        if (damage != null) targetToDamage.TakeResource(damage, gameObject, projectileOwner, at);
        if (hitFx != null) GameObject.Instantiate(hitFx, at, ResourceController.TemplateRotation(hitFx));
        if (aoeTemplate != null)
        {
            var area = GameObject.Instantiate(aoeTemplate, at, ResourceController.TemplateRotation(aoeTemplate));
            int value = (int)MathF.Ceiling(aoeDmgMultiplier * (damage?.value ?? 0) / 100f);
            area.GetComponent<AOEDamage>()?.InitInfo(targetTag, new DamageHolder(value, false), projectileOwner);
        }
        if (bounceCount <= 0) GameObject.Destroy(gameObject);
        else StartCoroutine(nameof(Bounce), (bounce ??= new(() => new Bounce(this))).Get());
    }

    // kept with the pooled projectile, thrown again and again
    [KeptOnReuse] RoutinePool<Bounce>? bounce;
    [KeptOnReuse] RoutinePool<CheckForTarget>? checkForTarget;

    /// <summary>On to the nearest other living unit of the target's side, at the end of the frame; gone when there is none.</summary>
    sealed class Bounce(Projectile p) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            if (step == 0)
            {
                step = 2;
                p.bounceTarget = UnitTargetFinder.FindClosestTarget(p.transform, p.targetTag, 100, p.target.IsAlive() ? p.target!.gameObject : null);
                if (p.bounceTarget == null)
                {
                    GameObject.Destroy(p.gameObject);
                    return false;
                }
                Current = WaitForEndOfFrame.instance;
                step = 1;
                return true;
            }
            if (step != 1) return false;
            step = 2;
            var next = p.bounceTarget.IsAlive() ? p.bounceTarget!.GetComponent<ResourceController>()?.resourceHitTransform : null;
            if (next == null)
            {
                GameObject.Destroy(p.gameObject);
                return false;
            }
            p.target = next;
            p.Throw(p.acceleration, p.maxSpeed, next, p.spinForce, p.arcForce);
            p.bounceCount--;
            return false;
        }
    }

    /// <summary>A moment after the throw: a projectile whose target is gone removes itself.</summary>
    sealed class CheckForTarget(Projectile p) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            if (step == 0)
            {
                Current = TargetCheckDelay;
                step = 1;
                return true;
            }
            if (step == 1)
            {
                step = 2;
                if (!p.target.IsAlive()) GameObject.Destroy(p.gameObject);
            }
            return false;
        }
    }
}
