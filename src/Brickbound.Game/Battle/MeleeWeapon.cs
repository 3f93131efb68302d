using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>A weapon that strikes its target at the attack's hit frame, wherever the target stands.</summary>
public sealed class MeleeWeapon : Weapon
{
    public Template? hitFx;
    /// <summary>Where the blow lands.</summary>
    public Transform? hitPoint;
    // the blow's damage, rolled afresh for every blow: the hit reads it only while it lands
    [KeptOnReuse] readonly DamageHolder blow = new(0, false);

    public override void OnAttackAnim()
    {
        var t = target;
        if (!t.IsAlive()) return;
        var point = (hitPoint ?? transform).position;
        t!.GetComponent<ResourceController>()?.TakeResource(Roll(blow), gameObject, gameObject, point);
        if (hitFx != null) GameObject.Instantiate(hitFx, point, ResourceController.TemplateRotation(hitFx));
    }

    public override void OnAttackAnimDone() { }
}
