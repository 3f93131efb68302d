using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The screen-space layer over the battle view that holds what is anchored to the 3D world:
/// health bars and pop-up numbers. Each such element is placed every frame on the main camera's
/// screen position of its world point, so it always faces the viewer squarely.
/// </summary>
public sealed class BattleOverlay : Component
{
    public static BattleOverlay? instance;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The overlay's root, made on first use when the scene has none.</summary>
    public static Transform Root
    {
        get
        {
            if (instance.IsAlive()) return instance!.transform;
            var go = new GameObject("BattleOverlay");
            go.AddComponent<UICanvas>().sortingOrder = 1;
            go.AddComponent<BattleOverlay>();
            return go.transform;
        }
    }
}
