using System.Collections;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Stands between a unit's attackers and its health pool: rolls the unit's evasion, applies its
/// damage reduction, gives a light haptic pulse on every real hit, and shows what happened
/// (damage and heal numbers, "MISS", a short flash of the unit's meshes). It also turns a share of
/// the damage its own unit deals into healing.
/// </summary>
public sealed class ResourceController : Component
{
    /// <summary>The point projectiles aim at; the unit itself unless authored.</summary>
    public Transform? resourceHitTransform;
    public Resource health = new();
    public ResourceDisplay? healthDisplay;
    public float baseEvasion;
    public float baseDamageReduction;
    public float extraEvasion;
    public float extraDamageReduction;
    public List<MeshRenderer> meshesToFlash = new();
    public Material? onHitFlashMaterial;
    public float flashDuration;
    public bool flashing;
    public Template? dmgTextPopupTemplate;
    public Template? critDmgTextPopupTemplate;
    public Vector3 popupOffset;
    public Template? healTextPopupTemplate;
    public Vector3 healTextOffset;
    public Template? evadeTextPopupTemplate;
    public Vector3 evadeTextOffset;

    readonly List<Material> flashedMaterials = new();
    [KeptOnReuse] readonly WaitForSeconds flashWait = new(0);

    public float Evasion => baseEvasion + extraEvasion;
    public float DamageReduction => baseDamageReduction + extraDamageReduction;

    public override void Awake()
    {
        health.ResetResource();
        if (healthDisplay != null) healthDisplay.resource = health;
        resourceHitTransform ??= transform;
    }

    public override void Start()
    {
        if (healthDisplay != null) healthDisplay.gameObject.SetActive(true);
    }

    // made once: a unit taken again from the pool subscribes the same handlers
    [KeptOnReuse] Resource.OnTakeResource? onFlash, onNumber;
    [KeptOnReuse] Resource.OnAddResource? onHeal;

    // a pooled unit makes its handlers and the room for its health's subscribers while it waits,
    // so its first life in a fight makes none
    public override void PrepareForPool()
    {
        onFlash ??= FlashOnHit;
        onNumber ??= DmgTextPopup;
        onHeal ??= HealTextPopup;
        health.ReserveHandlers();
        _ = FlashRuns;
        // the flash keeps each mesh's own material while it shows
        flashedMaterials.Capacity = Math.Max(flashedMaterials.Capacity, meshesToFlash.Count);
    }

    public override void OnEnable()
    {
        health.onTakeHit += onFlash ??= FlashOnHit;
        health.onTakeHit += onNumber ??= DmgTextPopup;
        health.onAddResource += onHeal ??= HealTextPopup;
    }

    public override void OnDisable()
    {
        health.onTakeHit -= onFlash;
        health.onTakeHit -= onNumber;
        health.onAddResource -= onHeal;
    }

    public void TakeResource(DamageHolder amount, GameObject? sender, GameObject? damageDealer, Vector3 hitPosition)
    {
        int r = Random.Range(0, 100);
        if (Evasion > r)
        {
            Audio.Play("Miss");
            EvadeTextPopup();
            return;
        }
        float d = DamageReduction;
        if (d > 0) amount.value = (int)(amount.value - MathF.Ceiling(d / 100f * amount.value));
        if (amount.value > 0) Haptics.Light();
        if (amount.value > 0) Audio.Play(gameObject.GetComponent<PlayerController>() != null ? "HeroHurt" : amount.isCrit ? "CriticalHit" : "Hit");
        health.TakeResource(amount, sender, damageDealer, hitPosition);
    }

    /// <summary>Heals this unit by <paramref name="lifeSteal"/> percent of the damage it has just dealt.</summary>
    public void LifeSteal(float amount, float lifeSteal)
    {
        if (amount == 0 || lifeSteal == 0) return;
        int heal = (int)(lifeSteal / 100f * amount);
        health.AddResource(new DamageHolder(heal, false), null);
    }

    public void FlashOnHit(DamageHolder amount, GameObject? sender, GameObject? damageDealer, Vector3 hitPosition)
    {
        if (flashing || onHitFlashMaterial == null) return;
        StartCoroutine(nameof(FlashOnHitCo), FlashRuns.Get());
    }

    // kept with the pooled unit, whose every hit flashes it
    [KeptOnReuse] RoutinePool<FlashOnHitCo>? flashOnHit;

    RoutinePool<FlashOnHitCo> FlashRuns => flashOnHit ??= new(() => new FlashOnHitCo(this));

    /// <summary>The unit's meshes show the flash material for a moment, then their own again.</summary>
    sealed class FlashOnHitCo(ResourceController unit) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            if (step == 0)
            {
                unit.flashing = true;
                unit.flashedMaterials.Clear();
                foreach (var r in unit.meshesToFlash)
                {
                    unit.flashedMaterials.Add(r.material);
                    r.material = unit.onHitFlashMaterial!;
                }
                unit.flashWait.seconds = unit.flashDuration;
                Current = unit.flashWait;
                step = 1;
                return true;
            }
            if (step == 1)
            {
                step = 2;
                for (int i = 0; i < unit.meshesToFlash.Count && i < unit.flashedMaterials.Count; i++)
                    unit.meshesToFlash[i].material = unit.flashedMaterials[i];
                unit.flashing = false;
            }
            return false;
        }
    }

    public void DmgTextPopup(DamageHolder amount, GameObject? sender, GameObject? damageDealer, Vector3 hitPosition)
    {
        if (dmgTextPopupTemplate == null) return;
        var template = amount.isCrit && critDmgTextPopupTemplate != null ? critDmgTextPopupTemplate : dmgTextPopupTemplate;
        var popup = GameObject.Instantiate(template, hitPosition + popupOffset, TemplateRotation(dmgTextPopupTemplate));
        SetLabel(popup, NumberText.Of(amount.value));
    }

    public void HealTextPopup(DamageHolder amount, GameObject? sender)
    {
        if (amount.value > 0) Audio.Play("Heal");
        if (healTextPopupTemplate == null) return;
        var popup = GameObject.Instantiate(healTextPopupTemplate, transform.position + healTextOffset, TemplateRotation(healTextPopupTemplate));
        SetLabel(popup, NumberText.Plus(amount.value));
    }

    public void EvadeTextPopup()
    {
        if (evadeTextPopupTemplate == null) return;
        GameObject.Instantiate(evadeTextPopupTemplate, transform.position + evadeTextOffset, TemplateRotation(evadeTextPopupTemplate));
    }

    /// <summary>The rotation a template was authored with.</summary>
    internal static Quaternion TemplateRotation(Template t) => t.Prototype.transform.rotation;

    static void SetLabel(GameObject popup, string text)
    {
        var label = popup.GetComponentInChildren<WorldLabel>();
        if (label != null) label.text = text;
    }
}
