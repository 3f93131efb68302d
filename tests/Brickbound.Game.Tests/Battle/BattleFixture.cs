/*
 * Assembles complete fighters in code, so that the rule tests need no scene. Unit builds its
 * object switched off, adds and wires the components, lets the caller adjust them and only then
 * switches it on, so waking code finds everything in place. The static templates provide the hit
 * effect, area damage and missile that projectile weapons use. The extension methods at the end
 * give tests quick access to a unit's parts.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Battle;

/// <summary>Small units built in code for the battle rule tests: a capsule, a pool, a weapon and an attack animation.</summary>
static class BattleFixture
{
    /// <summary>
    /// Lies inside the clip of ClipLength seconds; both go into each unit's animator controller, so
    /// the hit must stay below the clip's length.
    /// </summary>
    public const float HitFrame = 0.3f;
    public const float ClipLength = 0.5f;

    public static readonly Template Hit = new("TestHit", () => new GameObject("TestHit"));

    public static readonly Template Area = new("TestArea", () =>
    {
        var go = new GameObject("TestArea");
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 2f;
        var aoe = go.AddComponent<AOEDamage>();
        aoe.damageLifeTime = 0.5f;
        aoe.lifeTime = 1f;
        return go;
    });

    public static readonly Template Missile = new("TestMissile", () =>
    {
        var go = new GameObject("TestMissile");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.2f;
        // Hit is read when the missile is built, not when the Missile field is initialised.
        go.AddComponent<Projectile>().hitFx = Hit;
        go.AddComponent<TrailRenderer>();
        return go;
    });

    /// <summary>A unit standing at <paramref name="at"/>; <paramref name="configure"/> runs before it wakes.</summary>
    public static GameObject Unit<TWeapon>(string name, UnitTag.Tag side, Vector3 at, float health = 100, Action<GameObject>? configure = null)
        where TWeapon : Weapon, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<UnitTag>().unitTag = side;
        var finder = go.AddComponent<UnitTargetFinder>();
        // Units always look for the other side: Player seeks Enemy, and any other tag seeks
        // Player.
        finder.targetTag = side == UnitTag.Tag.Player ? UnitTag.Tag.Enemy : UnitTag.Tag.Player;
        finder.range = 50;
        var bar = new GameObject(name + " bar");
        // Stays off even after the unit is switched on, since activating a parent does not change
        // a child's own flag. The controller still gets a display to refer to.
        bar.SetActive(false);
        bar.transform.SetParent(go.transform, false);
        var display = bar.AddComponent<ResourceDisplay>();
        var rc = go.AddComponent<ResourceController>();
        rc.health = new Resource(health);
        rc.healthDisplay = display;
        var w = go.AddComponent<TWeapon>();
        w.range = 3;
        w.damage = 10;
        w.attackSpeed = 1;
        // The type argument decides the wiring: projectile weapons need missile and area
        // templates, while melee weapons strike from the unit's own position.
        if (w is ProjectileWeapon pw)
        {
            pw.projectileTemplate = Missile;
            pw.acceleration = 60;
            pw.maxSpeed = 12;
            pw.arcForce = 0.15f;
            pw.aoeTemplate = Area;
        }
        if (w is MeleeWeapon mw) mw.hitPoint = go.transform;
        go.AddComponent<UnitBattleController>();
        go.AddComponent<Animator>().controller = UnitRig.BuildController(ClipLength, HitFrame, false, w is ProjectileWeapon);
        go.AddComponent<AnimationHandler>();
        var col = go.AddComponent<CapsuleCollider>();
        col.radius = 0.4f;
        col.height = 1.8f;
        // Half of the 1.8 height, so the capsule stands on the unit's position and reaches from 0
        // to 1.8.
        col.center = new Vector3(0, 0.9f, 0);
        // Runs after all defaults are set, so a caller can replace any of them, such as the damage
        // of 10.
        configure?.Invoke(go);
        go.SetActive(true);
        return go;
    }

    public static Resource Pool(this GameObject unit) => unit.GetComponent<ResourceController>()!.health;
    public static ResourceController Health(this GameObject unit) => unit.GetComponent<ResourceController>()!;
    public static UnitBattleController Battle(this GameObject unit) => unit.GetComponent<UnitBattleController>()!;
}
