using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The look of a level's battle ground, matching the picture on its menu card: the sky, the grass
/// (or stone, or ash) with its darker running stripes, the earth of its front edge, and what stands
/// scattered on it (<see cref="props"/>: "tufts", "pines", "rocks", "embers" or "walls") in
/// <see cref="propColor"/> and <see cref="propAccent"/>.
/// </summary>
public sealed class BattleScenery : DataAsset
{
    public Color sky = Color.FromHex("#88CCF7");
    public Color ground = Color.FromHex("#66C254");
    public Color stripe = Color.FromHex("#52A645");
    public Color edge = Color.FromHex("#8C6642");
    public string props = "tufts";
    public Color propColor = Color.FromHex("#479A3D");
    public Color propAccent = Color.FromHex("#6B4226");

    /// <summary>The kinds of <see cref="props"/> the ground knows how to build.</summary>
    public static readonly string[] PropKinds = ["tufts", "pines", "rocks", "embers", "walls"];
}
