using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Area damage left where a projectile hit: every unit of <see cref="targetTag"/> that enters its
/// trigger volume while it is live takes <see cref="damage"/> once per entry, the units already
/// inside when it appears included.
/// </summary>
public sealed class AOEDamage : Component
{
    public DamageHolder? damage;
    public UnitTag.Tag targetTag = UnitTag.Tag.Player;
    /// <summary>Seconds of game time it deals damage.</summary>
    public float damageLifeTime;
    /// <summary>Seconds of game time the object exists.</summary>
    public float lifeTime;
    public GameObject? damageDealer;
    public bool disabled = true;

    public override void Awake() => GameObject.Destroy(gameObject, lifeTime);

    public void InitInfo(UnitTag.Tag tag, DamageHolder damage, GameObject? damageDealer)
    {
        targetTag = tag;
        this.damage = damage;
        this.damageDealer = damageDealer;
        disabled = false;
        BattleLayers.Place(gameObject, BattleLayers.AimedAt(tag));
    }

    public override void Update()
    {
        damageLifeTime -= Time.deltaTime;
        if (damageLifeTime > 0 || disabled) return;
        disabled = true;
        // nothing that enters from now on is hurt: the blast stops looking for who enters
        BattleLayers.Place(gameObject, BattleLayers.Spent);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (disabled || damage == null) return;
        var rc = other.GetComponent<ResourceController>();
        if (rc == null) return;
        var tag = other.GetComponent<UnitTag>();
        if (tag == null || tag.unitTag != targetTag) return;
        rc.TakeResource(damage, gameObject, damageDealer, other.transform.position);
    }
}
