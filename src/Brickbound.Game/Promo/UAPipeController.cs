using Brickbound.Engine;

namespace Brickbound.Promo;

/// <summary>The pipe of the first clip: its waypoints in travel order, from the mouth to the pile.</summary>
public sealed class UAPipeController : Component
{
    public static UAPipeController? instance;

    public List<Transform> pipePoints = new();

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
