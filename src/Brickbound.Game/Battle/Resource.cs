using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// A unit's health pool: a maximum and a current amount, and the notifications that tell its
/// listeners of hits, heals, emptying and refilling. An empty pool (0 or less) is a dead unit.
/// </summary>
public sealed class Resource
{
    public delegate void OnTakeResource(DamageHolder amount, GameObject? sender, GameObject? damageDealer, Vector3 hitPosition);
    public delegate void OnAddResource(DamageHolder amount, GameObject? sender);
    public delegate void OnNoResource(DamageHolder amount, GameObject? sender, GameObject? damageDealer);
    public delegate void OnUpdateResource();

    public float maxAmount;
    public float currentAmount;
    /// <summary>A hit changed the pool.</summary>
    public event OnTakeResource? onTakeResource;
    /// <summary>A hit arrived (nothing in the game listens).</summary>
    public event OnTakeResource? onIncomingDamage;
    /// <summary>A hit arrived; raised before anything else.</summary>
    public event OnTakeResource? onTakeHit;
    public event OnAddResource? onAddResource;
    /// <summary>A hit emptied the pool.</summary>
    public event OnNoResource? onNoResource;
    /// <summary>The pool was filled to its maximum from outside.</summary>
    public event OnUpdateResource? onUpdateResource;
    /// <summary>After every hit and heal the amount is made a whole number (halves go to the even neighbour).</summary>
    public bool roundToNearestInt = true;

    public Resource() { }
    public Resource(float maxAmount) => this.maxAmount = maxAmount;

    public float ResourcePercent => currentAmount / maxAmount;

    public void TakeResource(DamageHolder amount, GameObject? sender, GameObject? damageDealer, Vector3 hitPosition)
    {
        onTakeHit?.Invoke(amount, sender, damageDealer, hitPosition);
        onIncomingDamage?.Invoke(amount, sender, damageDealer, hitPosition);
        if (currentAmount <= 0) return;
        float r = currentAmount - amount.value;
        if (r > 0)
        {
            currentAmount = r;
            onTakeResource?.Invoke(amount, sender, damageDealer, hitPosition);
        }
        else
        {
            currentAmount = 0;
            onTakeResource?.Invoke(amount, sender, damageDealer, hitPosition);
            onNoResource?.Invoke(amount, sender, damageDealer);
        }
        // the dealer's weapon learns the damage it did, for its life steal
        if (damageDealer.IsAlive() && damageDealer!.GetComponent<ResourceController>() != null)
            damageDealer.GetComponent<UnitBattleController>()?.currentWeapon?.OnDamageDone(amount.value);
        if (roundToNearestInt) currentAmount = MathF.Round(currentAmount, MidpointRounding.ToEven);
    }

    public void AddResource(DamageHolder amount, GameObject? sender)
    {
        if (maxAmount <= currentAmount)
        {
            onAddResource?.Invoke(amount, sender);
            return;
        }
        currentAmount = MathF.Min(currentAmount + amount.value, maxAmount);
        onAddResource?.Invoke(amount, sender);
        if (roundToNearestInt) currentAmount = MathF.Round(currentAmount, MidpointRounding.ToEven);
    }

    public void SetResourceToMax()
    {
        currentAmount = maxAmount;
        onUpdateResource?.Invoke();
    }

    public void ResetResource() => currentAmount = maxAmount;
}
