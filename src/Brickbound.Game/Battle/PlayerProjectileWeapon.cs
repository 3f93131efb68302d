namespace Brickbound.Battle;

/// <summary>The hero's projectile weapon; it throws exactly as any projectile weapon.</summary>
public sealed class PlayerProjectileWeapon : ProjectileWeapon { }
