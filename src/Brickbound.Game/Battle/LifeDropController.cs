using System.Collections;
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// A healing orb in flight: after a short free fall it homes in on its target at a rising speed,
/// step by physics step, and on arrival heals a share of the target's maximum health.
/// </summary>
public sealed class LifeDropController : Component
{
    /// <summary>The heal, in percent of the target's maximum health.</summary>
    public float percentToHeal = 10;
    /// <summary>The aim point's offset from the target's position.</summary>
    public Vector3 targetOffset;
    public float maxSpeed;
    public float accel;
    public float delay;
    public Transform? target;
    public Rigidbody? rb;

    /// <summary>The distance at which the orb counts as arrived.</summary>
    public const float ArriveDistance = 0.75f;

    public override void Awake() => rb = GetComponent<Rigidbody>();

    public void FlyToTarget(Transform target, float maxSpeed, float accel, float delay)
    {
        this.target = target;
        this.maxSpeed = maxSpeed;
        this.accel = accel;
        this.delay = delay;
        StartCoroutine(nameof(FlyCo), FlyCo());
    }

    IEnumerator FlyCo()
    {
        yield return new WaitForSeconds(delay);
        if (rb != null) rb.useGravity = false;
        if (!target.IsAlive()) { GameObject.Destroy(gameObject); yield break; }
        var aim = target!.position + targetOffset;
        while (Vector3.Distance(transform.position, aim) > ArriveDistance)
        {
            if (!target.IsAlive()) { GameObject.Destroy(gameObject); yield break; }
            aim = target.position + targetOffset;
            var to = aim - transform.position;
            float len = to.Length();
            var dir = len > 0.00001f ? to / len : Vector3.Zero;
            if (rb != null)
            {
                rb.AddForce(dir * accel, ForceMode.Acceleration);
                var v = rb.velocity;
                if (v.Length() > maxSpeed) rb.velocity = Vector3.Normalize(v) * maxSpeed;
            }
            yield return WaitForFixedUpdate.instance;
        }
        var pool = target.GetComponent<ResourceController>()?.health;
        if (pool != null)
        {
            int heal = (int)MathF.Ceiling(pool.maxAmount * (percentToHeal / 100f));
            pool.AddResource(new DamageHolder(heal, false), gameObject);
        }
        GameObject.Destroy(gameObject);
    }
}
