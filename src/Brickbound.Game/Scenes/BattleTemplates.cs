using System.Numerics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Engine;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The battle's templates, built from primitives: the hero and the enemies (tuned by their
/// <see cref="UnitStatsObj"/> in the content folder), their projectiles, hit effects, area
/// damage and pop-up numbers.
/// </summary>
public static class BattleTemplates
{
    public static readonly Color DamageWhite = Theme.damage;
    public static readonly Color CritOrange = Theme.critical;
    public static readonly Color HealGreen = Theme.heal;
    public static readonly Color MissGrey = Theme.miss;

    // ---------------- pop-ups and effects ----------------

    static Template Label(string name, string text, Color color, float size, float popScale, float life) => new Template(name, () =>
    {
        var go = new GameObject(name);
        var label = go.AddComponent<WorldLabel>();
        label.text = text;
        label.color = color;
        label.fontSize = size;
        // the big numbers (criticals) get the heavy rim
        label.outlineWidth = size >= Theme.headingSize ? Theme.bigTextOutline : Theme.textOutline;
        var popup = go.AddComponent<TextPopup>();
        popup.popScale = popScale;
        popup.lifeTime = life;
        return go;
    }).Pooled();

    public static readonly Template DamageNumber = Label("DamageNumber", "", DamageWhite, Theme.counterSize, 1.3f, 0.85f);
    public static readonly Template CritNumber = Label("CritNumber", "", CritOrange, Theme.headingSize, 1.7f, 1.05f);
    public static readonly Template HealNumber = Label("HealNumber", "", HealGreen, Theme.buttonSize, 1.3f, 0.9f);
    public static readonly Template MissText = Label("MissText", "MISS", MissGrey, Theme.buttonSize, 1.2f, 0.75f);
    public static readonly Template MultiText = Label("MultiText", "MULTI!", BattlePalette.Multi, Theme.counterSize, 1.5f, 0.9f);

    static Template Burst(string name, Color color, int count, float speed, float size) => new Template(name, () =>
    {
        var go = new GameObject(name);
        Sparks(go, color, count, speed, size, 0.4f).gravity = 6;
        go.AddComponent<LifeTime>().lifeTime = 1f;
        return go;
    }).Pooled();

    /// <summary>A one-shot spray of sparks or debris that bursts out as <paramref name="go"/> comes into play.</summary>
    internal static ParticleSystem Sparks(GameObject go, Color color, int count, float speed, float size, float lifetime)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = color;
        ps.burstCount = count;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startLifetime = lifetime;
        ps.playOnAwake = true;
        return ps;
    }

    public static readonly Template HeroHitFx = Burst("HeroHitFx", BattlePalette.HeroHitSparks, 14, 4.5f, 0.14f);
    public static readonly Template EnemyHitFx = Burst("EnemyHitFx", BattlePalette.EnemyHitSparks, 10, 3.5f, 0.12f);
    public static readonly Template MeleeHitFx = Burst("MeleeHitFx", BattlePalette.BladeSparks, 8, 3f, 0.12f);

    /// <summary>Area damage: a glowing ring on the ground that hurts what it covers for a moment.</summary>
    public static readonly Template AreaBlast = new Template("AreaBlast", () =>
    {
        var go = new GameObject("AreaBlast");
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1.4f;
        var area = go.AddComponent<AOEDamage>();
        area.damageLifeTime = 0.25f;
        area.lifeTime = 0.8f;
        go.AddComponent<DestroyOnWaveClear>();
        var disc = Part(go.transform, "Disc", PrimitiveMesh.Cylinder, BattlePalette.BlastDisc, Vector3.Zero, new Vector3(2.8f, 0.03f, 2.8f));
        disc.GetComponent<MeshRenderer>()!.material.emission = BattlePalette.BlastDiscGlow;
        var core = Part(disc, "Core", PrimitiveMesh.Cylinder, BattlePalette.BlastCore, new Vector3(0, 0.6f, 0), new Vector3(0.55f, 1f, 0.55f));
        core.GetComponent<MeshRenderer>()!.material.emission = BattlePalette.BlastCoreGlow;
        go.AddComponent<AreaPulse>().disc = disc;
        Sparks(go, BattlePalette.BlastSparks, 24, 5, 0.16f, 0.45f);
        return go;
    }).Pooled();

    static Template Missile(string name, Color color, Color trailColor, PrimitiveMesh mesh, float size, Template hitFx) => new Template(name, () =>
    {
        var go = new GameObject(name);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.angularDrag = 0;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.3f;
        var p = go.AddComponent<Projectile>();
        p.hitFx = hitFx;
        // a missile in flight when its wave is cleared goes with the wave
        go.AddComponent<DestroyOnWaveClear>();
        var trail = go.AddComponent<TrailRenderer>();
        trail.startColor = trailColor;
        trail.endColor = trailColor.WithAlpha(0);
        trail.startWidth = size * 0.8f;
        trail.endWidth = 0.02f;
        trail.time = 0.3f;
        var look = Part(go.transform, "Look", mesh, color, Vector3.Zero, new Vector3(size));
        look.GetComponent<MeshRenderer>()!.material.emission = color.Scaled(0.35f);
        return go;
    }).Pooled();

    public static readonly Template HeroBrick = Missile("HeroBrick", BattlePalette.HeroBrick, BattlePalette.HeroBrickTrail, PrimitiveMesh.Cube, 0.24f, HeroHitFx);
    public static readonly Template EnemyOrb = Missile("EnemyOrb", BattlePalette.EnemyOrb, BattlePalette.EnemyOrbTrail, PrimitiveMesh.Sphere, 0.28f, EnemyHitFx);

    /// <summary>What a fight spawns over and over (numbers, bursts, missiles, blasts), and how many of each to keep ready.</summary>
    public static void WarmPools(PoolWarmer warmer)
    {
        warmer.Add(DamageNumber, 24);
        warmer.Add(CritNumber, 8);
        warmer.Add(HealNumber, 6);
        warmer.Add(MissText, 6);
        warmer.Add(MultiText, 4);
        warmer.Add(HeroHitFx, 8);
        warmer.Add(EnemyHitFx, 8);
        warmer.Add(MeleeHitFx, 8);
        warmer.Add(HeroBrick, 8);
        warmer.Add(EnemyOrb, 8);
        warmer.Add(AreaBlast, 4);
    }

    // ---------------- units ----------------

    public static UnitStatsObj Stats(string name) => ContentLibrary.Default.Get<UnitStatsObj>(name);

    static readonly Material FlashMaterial = new(Color.white) { emission = Color.white, unlit = true };

    internal static Transform Part(Transform? parent, string name, PrimitiveMesh mesh, Color color, Vector3 localPosition, Vector3 localScale, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        if (euler is { } e) go.transform.localRotation = Mathf.Euler(e);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(color);
        return go.transform;
    }

    /// <summary>An empty point under <paramref name="parent"/>: a joint a figure turns at, or a place other parts hang from.</summary>
    internal static Transform Joint(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>The hero, a thrower facing right.</summary>
    public static Template Hero(UnitStatsObj s) => new("Hero", () => BuildUnit(s, "Hero", UnitTag.Tag.Player));

    /// <summary>
    /// A unit's figure alone, posed by its animator but without weapon, health or targeting: the hero
    /// of the screens around the game (launch, end screens) looks exactly as it does in a fight.
    /// </summary>
    public static GameObject Figure(UnitStatsObj s, string name, bool hero, string state = "Idle")
    {
        var root = new GameObject(name);
        BuildFigure(root.transform, s, hero);
        var anim = root.AddComponent<Animator>();
        var controller = UnitRig.BuildController(s.attackLength, s.hitFrame, hero, s.ranged);
        controller.defaultState = state;
        anim.controller = controller;
        return root;
    }

    /// <summary>An enemy of a kind, facing left.</summary>
    public static Template Enemy(UnitStatsObj s, string name) => new(name, () => BuildUnit(s, name, UnitTag.Tag.Enemy));

    internal static GameObject BuildUnit(UnitStatsObj s, string name, UnitTag.Tag side)
    {
        bool hero = side == UnitTag.Tag.Player;
        float k = s.size;
        var root = new GameObject(name);
        root.AddComponent<UnitTag>().unitTag = side;
        root.layer = BattleLayers.Side(side);
        var finder = root.AddComponent<UnitTargetFinder>();
        finder.targetTag = hero ? UnitTag.Tag.Enemy : UnitTag.Tag.Player;
        finder.range = s.searchRange;

        var rig = BuildFigure(root.transform, s, hero);
        var hitPoint = Joint(root.transform, "HitPoint", new Vector3(0, 0.9f * k, 0));
        WireHealth(root, s, hero, hitPoint, rig.model!);
        WireWeapon(root, s, hero, rig);
        WireMotion(root, s, hero);
        if (!hero) root.AddComponent<UnitSpacing>().radius = 0.45f * s.size;
        return root;
    }

    /// <summary>The unit's figure, built from primitives: joints under "Model" (which turns it to face its foes) and the rig that poses them.</summary>
    static UnitRig BuildFigure(Transform root, UnitStatsObj s, bool hero)
    {
        var model = Joint(root, "Model", Vector3.Zero);
        model.localScale = new Vector3(s.size);
        if (!hero) model.localRotation = Mathf.Euler(0, 180, 0);
        var body = Joint(model, "Body", Vector3.Zero);
        var (legFront, legBack) = Legs(body, s);
        var head = TorsoAndHead(body, s);
        var (armFront, armBack, hand) = Arms(body, s);
        var rig = root.gameObject.AddComponent<UnitRig>();
        rig.model = model; rig.body = body; rig.head = head;
        rig.armFront = armFront; rig.armBack = armBack; rig.legFront = legFront; rig.legBack = legBack;
        rig.thrower = s.ranged;
        rig.hand = hand;
        return rig;
    }

    /// <summary>Two legs in the body's shade, one in front of the other, turning at the hips.</summary>
    static (Transform front, Transform back) Legs(Transform body, UnitStatsObj s)
    {
        var shade = s.bodyColor.Scaled(0.7f);
        var front = Joint(body, "LegFront", new Vector3(0.05f, 0.55f, -0.16f));
        Part(front, "Leg", PrimitiveMesh.Capsule, shade, new Vector3(0, -0.28f, 0), new Vector3(0.2f, 0.3f, 0.2f));
        var back = Joint(body, "LegBack", new Vector3(-0.05f, 0.55f, 0.16f));
        Part(back, "Leg", PrimitiveMesh.Capsule, shade, new Vector3(0, -0.28f, 0), new Vector3(0.2f, 0.3f, 0.2f));
        return (front, back);
    }

    /// <summary>The torso (its shape follows what the unit wears), the head with its eyes, and the headgear.</summary>
    static Transform TorsoAndHead(Transform body, UnitStatsObj s)
    {
        var torsoMesh = s.headgear switch { "hood" => PrimitiveMesh.Cone, "helmet" or "horns" => PrimitiveMesh.Cube, _ => PrimitiveMesh.Capsule };
        var torsoScale = torsoMesh == PrimitiveMesh.Cube ? new Vector3(0.6f, 0.62f, 0.5f) : new Vector3(0.56f, 0.4f, 0.5f);
        Part(body, "Torso", torsoMesh, s.bodyColor, new Vector3(0, 0.92f, 0), torsoScale);
        var head = Part(body, "Head", PrimitiveMesh.Sphere, s.skinColor, new Vector3(0.04f, 1.42f, 0), new Vector3(0.46f));
        Part(head, "Eye", PrimitiveMesh.Sphere, BattlePalette.Eye, new Vector3(0.4f, 0.08f, -0.22f), new Vector3(0.16f));
        Part(head, "Eye2", PrimitiveMesh.Sphere, BattlePalette.Eye, new Vector3(0.4f, 0.08f, 0.22f), new Vector3(0.16f));
        Headgear(body, head, s);
        return head;
    }

    /// <summary>Two arms turning at the shoulders; the front hand holds what the unit fights with.</summary>
    static (Transform front, Transform back, Transform hand) Arms(Transform body, UnitStatsObj s)
    {
        var back = Joint(body, "ArmBack", new Vector3(0, 1.1f, 0.34f));
        Part(back, "Arm", PrimitiveMesh.Capsule, s.bodyColor.Scaled(0.85f), new Vector3(0, -0.22f, 0), new Vector3(0.16f, 0.24f, 0.16f));
        var front = Joint(body, "ArmFront", new Vector3(0, 1.1f, -0.34f));
        Part(front, "Arm", PrimitiveMesh.Capsule, s.bodyColor.Scaled(0.85f), new Vector3(0, -0.22f, 0), new Vector3(0.16f, 0.24f, 0.16f));
        var hand = Joint(front, "Hand", new Vector3(0.05f, -0.5f, -0.05f));
        if (!s.ranged)
        {
            // a blade held forward; the heavy carries a shield on its back arm
            Part(hand, "Blade", PrimitiveMesh.Cube, BattlePalette.Blade, new Vector3(0.28f, 0, 0), new Vector3(0.55f, 0.09f, 0.05f));
            Part(hand, "Hilt", PrimitiveMesh.Cube, s.accentColor, new Vector3(0.02f, 0, 0), new Vector3(0.07f, 0.2f, 0.07f));
            if (s.headgear == "helmet")
                Part(back, "Shield", PrimitiveMesh.Cylinder, s.accentColor, new Vector3(0.12f, -0.3f, 0.08f), new Vector3(0.5f, 0.05f, 0.5f), new Vector3(90, 0, 0));
        }
        return (front, back, hand);
    }

    /// <summary>What the unit wears: the hero's scarf, a hood, a helmet, or horns with a belt.</summary>
    static void Headgear(Transform body, Transform head, UnitStatsObj s)
    {
        switch (s.headgear)
        {
            case "scarf":
                Part(body, "Scarf", PrimitiveMesh.Cylinder, s.accentColor, new Vector3(0, 1.18f, 0), new Vector3(0.5f, 0.08f, 0.5f));
                Part(body, "ScarfTail", PrimitiveMesh.Cube, s.accentColor, new Vector3(-0.3f, 1.1f, 0), new Vector3(0.3f, 0.08f, 0.12f), new Vector3(0, 0, -25));
                break;
            case "hood":
                Part(head, "Hood", PrimitiveMesh.Cone, s.bodyColor.Scaled(0.8f), new Vector3(-0.05f, 0.45f, 0), new Vector3(1.05f, 0.9f, 1.05f));
                break;
            case "helmet":
                Part(head, "Helmet", PrimitiveMesh.Sphere, s.accentColor, new Vector3(0, 0.18f, 0), new Vector3(1.12f, 0.75f, 1.12f));
                break;
            case "horns":
                Part(head, "HornA", PrimitiveMesh.Cone, BattlePalette.Horn, new Vector3(0.05f, 0.5f, -0.3f), new Vector3(0.25f, 0.55f, 0.25f), new Vector3(-25, 0, 0));
                Part(head, "HornB", PrimitiveMesh.Cone, BattlePalette.Horn, new Vector3(0.05f, 0.5f, 0.3f), new Vector3(0.25f, 0.55f, 0.25f), new Vector3(25, 0, 0));
                Part(body, "Belt", PrimitiveMesh.Cylinder, s.accentColor, new Vector3(0, 0.74f, 0), new Vector3(0.66f, 0.08f, 0.56f));
                break;
        }
    }

    /// <summary>The unit's health: its pool, the bar over its head (the hero's shows from the start), its hit flash and its pop-up numbers.</summary>
    static void WireHealth(GameObject root, UnitStatsObj s, bool hero, Transform hitPoint, Transform model)
    {
        float k = s.size;
        // the health bar over the head: the hero's always shows, an enemy's from its first hit
        var barGo = new GameObject("HealthBar");
        barGo.transform.SetParent(root.transform, false);
        barGo.transform.localPosition = new Vector3(0, 1.95f * k + 0.15f, 0);
        var display = barGo.AddComponent<ResourceDisplay>();
        display.barColor = hero ? BattlePalette.HeroBar : BattlePalette.EnemyBar;
        display.barSize = hero ? new Vector2(150, 20) : new Vector2(90 + 30 * k, 14);
        display.hasText = hero;
        display.hideOnStart = !hero;
        // the bar itself is drawn flat on the battle overlay over this point, so the point never turns
        barGo.SetActive(false);

        var rc = root.AddComponent<ResourceController>();
        rc.health = new Resource(s.maxHealth);
        rc.healthDisplay = display;
        rc.resourceHitTransform = hitPoint;
        rc.baseEvasion = s.evasion;
        rc.baseDamageReduction = s.damageReduction;
        rc.meshesToFlash = new List<MeshRenderer>(model.gameObject.GetComponentsInChildren<MeshRenderer>(true));
        rc.onHitFlashMaterial = FlashMaterial;
        rc.flashDuration = 0.08f;
        rc.dmgTextPopupTemplate = DamageNumber;
        rc.critDmgTextPopupTemplate = CritNumber;
        rc.popupOffset = new Vector3(0, 0.5f, -0.3f);
        rc.healTextPopupTemplate = HealNumber;
        rc.healTextOffset = new Vector3(0, 2.1f * k, -0.3f);
        rc.evadeTextPopupTemplate = MissText;
        rc.evadeTextOffset = new Vector3(0, 1.9f * k, -0.3f);

    }

    /// <summary>The unit's weapon: the hero's bricks, an enemy's orbs, or a blade.</summary>
    static void WireWeapon(GameObject root, UnitStatsObj s, bool hero, UnitRig rig)
    {
        var hand = rig.hand!;
        Weapon weapon;
        if (s.ranged)
        {
            var pw = hero ? root.AddComponent<PlayerProjectileWeapon>() : root.AddComponent<ProjectileWeapon>();
            pw.projectileTemplate = hero ? HeroBrick : EnemyOrb;
            pw.projectilePoint = hand;
            pw.acceleration = s.projectileAcceleration;
            pw.maxSpeed = s.projectileMaxSpeed;
            pw.arcForce = s.arcForce;
            pw.spinForce = s.spinForce;
            pw.aoeTemplate = AreaBlast;
            pw.multiPopupTemplate = MultiText;
            pw.multiPopupOffset = new Vector3(0, 2.4f, -0.3f);
            pw.projectileInterval = 0.12f;
            weapon = pw;
        }
        else
        {
            var mw = root.AddComponent<MeleeWeapon>();
            mw.hitFx = MeleeHitFx;
            mw.hitPoint = Joint(rig.model!, "BlowPoint", new Vector3(0.7f, 0.95f, 0));
            weapon = mw;
        }
        weapon.range = s.range;
        weapon.attackSpeed = s.attackSpeed;
        weapon.damage = s.damage;
        weapon.critChance = s.critChance;
        weapon.critDamage = s.critDamage;

    }

    /// <summary>The unit's attack cycle, its animations and its body for hits.</summary>
    static void WireMotion(GameObject root, UnitStatsObj s, bool hero)
    {
        float k = s.size;
        var ubc = root.AddComponent<UnitBattleController>();
        ubc.canMove = s.canMove;
        ubc.moveSpeed = s.moveSpeed;

        var anim = root.AddComponent<Animator>();
        anim.controller = UnitRig.BuildController(s.attackLength, s.hitFrame, hero, s.ranged);
        anim.SetFloat("AttackAnimSpeed", 1);
        root.AddComponent<AnimationHandler>();

        var col = root.AddComponent<CapsuleCollider>();
        col.radius = 0.4f * k;
        col.height = 1.75f * k;
        col.center = new Vector3(0, 0.875f * k, 0);
        // projectiles and area blasts find units through triggers and box queries; nothing bumps into them
        col.blocksBodies = false;
    }
}
