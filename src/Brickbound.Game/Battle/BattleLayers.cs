using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The physics layers of a fight, so that trigger contacts that can never hurt anyone are never
/// looked for. Each side's units stand on a layer of their own; a missile or an area blast, once it
/// knows whose side it hurts, sits on a layer that meets only that side's units: an enemy's orb
/// flying over the enemies' own crowd, or a blast lying in it after its moment has passed, costs
/// the contact search nothing. Missiles and blasts never meet one another. Everything else stays on
/// the default layer and meets everything, as do missiles and blasts before they are aimed.
/// </summary>
public static class BattleLayers
{
    public const int HeroSide = 20;
    public const int EnemySide = 21;
    /// <summary>Missiles and blasts that hurt only the hero's side.</summary>
    public const int AimedAtHeroSide = 22;
    /// <summary>Missiles and blasts that hurt only the enemies.</summary>
    public const int AimedAtEnemies = 23;
    /// <summary>A blast whose moment has passed: it hurts nobody any more.</summary>
    public const int Spent = 24;

    public static int Side(UnitTag.Tag side) => side == UnitTag.Tag.Player ? HeroSide : EnemySide;

    public static int AimedAt(UnitTag.Tag side) => side == UnitTag.Tag.Player ? AimedAtHeroSide : AimedAtEnemies;

    /// <summary>Puts <paramref name="go"/> on <paramref name="layer"/>, the fight's layers set to ignore each other first.</summary>
    public static void Place(GameObject go, int layer)
    {
        // a fresh engine forgets which layers ignore each other, so this is checked at every placing
        if (!Physics.GetIgnoreLayerCollision(AimedAtHeroSide, EnemySide)) IgnorePairs();
        go.layer = layer;
    }

    static void IgnorePairs()
    {
        int[] thrown = { AimedAtHeroSide, AimedAtEnemies, Spent };
        foreach (int a in thrown)
            foreach (int b in thrown)
                Physics.IgnoreLayerCollision(a, b);
        Physics.IgnoreLayerCollision(AimedAtEnemies, HeroSide);
        Physics.IgnoreLayerCollision(Spent, HeroSide);
        Physics.IgnoreLayerCollision(Spent, EnemySide);
        // set last: it is the mark that the rest is in place
        Physics.IgnoreLayerCollision(AimedAtHeroSide, EnemySide);
    }
}
