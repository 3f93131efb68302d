using System.Collections;
using Brickbound.Battle;
using Brickbound.Engine;

namespace Brickbound.Promo;

/// <summary>A cube in the cart that goes off, hurting the enemies around it, once its timer runs out after the break.</summary>
public sealed class UAExplosiveController : Component
{
    /// <summary>The blast, carrying an <see cref="AOEDamage"/>.</summary>
    public Template? explosionTemplate;
    public float damage;
    /// <summary>Seconds of game time from the break to the blast.</summary>
    public float explosionTimer;

    public IEnumerator ExplodeCo()
    {
        while (explosionTimer > 0)
        {
            explosionTimer -= Time.deltaTime;
            yield return null;
        }
        Explode();
    }

    void Explode()
    {
        if (!gameObject.IsAlive()) return;
        var template = explosionTemplate!;
        var blast = GameObject.Instantiate(template, transform.position, template.Prototype.transform.rotation);
        blast.GetComponent<AOEDamage>()!.InitInfo(UnitTag.Tag.Enemy, new DamageHolder((int)damage, false), blast);
        GameObject.Destroy(gameObject);
    }
}
