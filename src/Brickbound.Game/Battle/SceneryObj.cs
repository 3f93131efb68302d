using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>What the scattered props beside the battle ground are.</summary>
public enum SceneryProps
{
    /// <summary>Grass tufts and flowers.</summary>
    Flowers,
    /// <summary>Pine trees and dark bushes.</summary>
    Pines,
    /// <summary>Stone pillars and banners.</summary>
    Towers,
}

/// <summary>
/// The look of a battle: the sky, the light, the colours of the running ground and the props
/// scattered beside it. The battle view and the ground pieces are built from it.
/// </summary>
public sealed class SceneryObj : DataAsset
{
    public Color sky = new(0.53f, 0.80f, 0.97f);
    public Color ground = new(0.40f, 0.76f, 0.33f);
    public Color groundStripe = new(0.32f, 0.65f, 0.27f);
    /// <summary>The front face of the ground, under its edge.</summary>
    public Color edge = new(0.55f, 0.4f, 0.26f);
    public Color ambient = new(0.5f, 0.52f, 0.6f);
    public float sunIntensity = 0.6f;
    public SceneryProps props = SceneryProps.Flowers;
    public Color propColor = new(0.28f, 0.6f, 0.24f);
    public Color propAccent = new(1f, 0.48f, 0.66f);
}
