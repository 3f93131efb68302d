using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>On a unit's animated model: the attack animation's events arrive here by name and are passed on.</summary>
public sealed class AnimationHandler : Component
{
    public delegate void AnimHandler();

    // the unit subscribes at every spawn: lists that keep their storage, where a delegate's += builds a new one
    readonly HandlerList<AnimHandler> attackAnim = new(), attackAnimDone = new();

    public event AnimHandler? onAttackAnim { add => attackAnim.Add(value); remove => attackAnim.Remove(value); }
    public event AnimHandler? onAttackAnimDone { add => attackAnimDone.Add(value); remove => attackAnimDone.Remove(value); }

    public override void PrepareForPool()
    {
        attackAnim.Reserve(2);
        attackAnimDone.Reserve(2);
    }

    /// <summary>The attack's hit frame.</summary>
    public void OnAttack()
    {
        foreach (var handler in attackAnim) handler();
    }

    /// <summary>The attack's end.</summary>
    public void OnAttackDone()
    {
        foreach (var handler in attackAnimDone) handler();
    }
}
