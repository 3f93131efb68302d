using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>
/// The colours of the battle's own things, each named once: the parts every figure shares (eyes,
/// blade, horns), the health bars, the shots and what they burst into, the area blast, the healing
/// orb, and the props of the promotional clips. A unit's body, skin and accent colours are its
/// own (its stats record), the ground's and the sky's are the scenery's.
/// </summary>
public static class BattlePalette
{
    // figures
    public static readonly Color Eye = new(0.08f, 0.08f, 0.12f);
    public static readonly Color Blade = new(0.85f, 0.88f, 0.92f);
    public static readonly Color Horn = new(0.95f, 0.92f, 0.82f);

    // health bars over the heads
    public static readonly Color HeroBar = new(0.3f, 0.85f, 0.35f);
    public static readonly Color EnemyBar = new(0.92f, 0.22f, 0.2f);

    // shots: the hero's bricks, the enemies' orbs, and the sparks where they land
    public static readonly Color HeroBrick = new(1f, 0.62f, 0.16f), HeroBrickTrail = new(1f, 0.85f, 0.45f), HeroHitSparks = new(1f, 0.78f, 0.3f);
    public static readonly Color EnemyOrb = new(0.7f, 0.35f, 0.95f), EnemyOrbTrail = new(0.85f, 0.65f, 1f), EnemyHitSparks = new(0.85f, 0.6f, 1f);
    public static readonly Color BladeSparks = Color.white;
    /// <summary>The word over a hero who throws several bricks at once.</summary>
    public static readonly Color Multi = new(0.4f, 0.9f, 1f);

    // the area blast: a glowing disc on the ground, a bright core, and sparks
    public static readonly Color BlastDisc = new(1f, 0.42f, 0.08f), BlastDiscGlow = new(0.45f, 0.12f, 0f);
    public static readonly Color BlastCore = new(1f, 0.85f, 0.35f), BlastCoreGlow = new(0.5f, 0.35f, 0.05f);
    public static readonly Color BlastSparks = new(1f, 0.6f, 0.2f);

    // the healing orb a fallen enemy leaves: a green ball with a pale cross
    public static readonly Color LifeOrb = new(0.32f, 0.95f, 0.42f), LifeOrbCross = new(0.95f, 1f, 0.95f);

    // the promotional clips' props: burst cubes, the pipe, the pile's stand and the cart, the rope handles
    public static readonly Color CubeOrange = Color.FromHex("#FF9F1C"), CubeRed = Color.FromHex("#E84A3C");
    public static readonly Color CubePuff = new(1f, 0.85f, 0.5f);
    public static readonly Color Pipe = new(0.62f, 0.68f, 0.76f);
    public static readonly Color Wood = new(0.62f, 0.42f, 0.24f), WoodDark = new(0.45f, 0.29f, 0.16f);
    public static readonly Color Steel = new(0.38f, 0.42f, 0.5f);
    public static readonly Color Rope = new(0.78f, 0.62f, 0.4f);
}
