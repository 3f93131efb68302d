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
    // Each event keeps its handlers in a list (no new delegate array per subscribe): units
    // subscribe to their health as they spawn and let go as they die. Raising calls the list as
    // it was when the raise began; a handler that throws stops the raise, as a delegate call would.
    readonly HandlerList<OnTakeResource> takeResource = new(), incomingDamage = new(), takeHit = new();
    readonly HandlerList<OnAddResource> addResource = new();
    readonly HandlerList<OnNoResource> noResource = new();
    readonly HandlerList<OnUpdateResource> updateResource = new();

    /// <summary>A hit changed the pool.</summary>
    public event OnTakeResource? onTakeResource { add => takeResource.Add(value); remove => takeResource.Remove(value); }
    /// <summary>A hit arrived (nothing in the game listens).</summary>
    public event OnTakeResource? onIncomingDamage { add => incomingDamage.Add(value); remove => incomingDamage.Remove(value); }
    /// <summary>A hit arrived; raised before anything else.</summary>
    public event OnTakeResource? onTakeHit { add => takeHit.Add(value); remove => takeHit.Remove(value); }
    public event OnAddResource? onAddResource { add => addResource.Add(value); remove => addResource.Remove(value); }
    /// <summary>A hit emptied the pool.</summary>
    public event OnNoResource? onNoResource { add => noResource.Add(value); remove => noResource.Remove(value); }
    /// <summary>The pool was filled to its maximum from outside.</summary>
    public event OnUpdateResource? onUpdateResource { add => updateResource.Add(value); remove => updateResource.Remove(value); }
    /// <summary>After every hit and heal the amount is made a whole number (halves go to the even neighbour).</summary>
    public bool roundToNearestInt = true;

    public Resource() { }
    public Resource(float maxAmount) => this.maxAmount = maxAmount;

    public float ResourcePercent => currentAmount / maxAmount;

    public void TakeResource(DamageHolder amount, GameObject? sender, GameObject? damageDealer, Vector3 hitPosition)
    {
        Raise(takeHit, amount, sender, damageDealer, hitPosition);
        Raise(incomingDamage, amount, sender, damageDealer, hitPosition);
        if (currentAmount <= 0) return;
        float r = currentAmount - amount.value;
        if (r > 0)
        {
            currentAmount = r;
            Raise(takeResource, amount, sender, damageDealer, hitPosition);
        }
        else
        {
            currentAmount = 0;
            Raise(takeResource, amount, sender, damageDealer, hitPosition);
            foreach (var h in noResource) h(amount, sender, damageDealer);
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
            RaiseAdd(amount, sender);
            return;
        }
        currentAmount = MathF.Min(currentAmount + amount.value, maxAmount);
        RaiseAdd(amount, sender);
        if (roundToNearestInt) currentAmount = MathF.Round(currentAmount, MidpointRounding.ToEven);
    }

    public void SetResourceToMax()
    {
        currentAmount = maxAmount;
        foreach (var h in updateResource) h();
    }

    /// <summary>
    /// Makes room for a unit's usual subscribers (its bar, its number, its death handlers), so
    /// the first subscriptions of a pooled unit grow no storage.
    /// </summary>
    public void ReserveHandlers()
    {
        takeResource.Reserve(4);
        takeHit.Reserve(4);
        addResource.Reserve(4);
        noResource.Reserve(8);
        updateResource.Reserve(4);
    }

    static void Raise(HandlerList<OnTakeResource> list, DamageHolder amount, GameObject? sender, GameObject? damageDealer, Vector3 hitPosition)
    {
        foreach (var h in list) h(amount, sender, damageDealer, hitPosition);
    }

    void RaiseAdd(DamageHolder amount, GameObject? sender)
    {
        foreach (var h in addResource) h(amount, sender);
    }

    public void ResetResource() => currentAmount = maxAmount;
}
