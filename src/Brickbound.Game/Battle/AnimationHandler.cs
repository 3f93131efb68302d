using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>On a unit's animated model: the attack animation's events arrive here by name and are passed on.</summary>
public sealed class AnimationHandler : Component
{
    public delegate void AnimHandler();

    public event AnimHandler? onAttackAnim;
    public event AnimHandler? onAttackAnimDone;

    /// <summary>The attack's hit frame.</summary>
    public void OnAttack() => onAttackAnim?.Invoke();

    /// <summary>The attack's end.</summary>
    public void OnAttackDone() => onAttackAnimDone?.Invoke();
}
