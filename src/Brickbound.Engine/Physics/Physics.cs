using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// The 3D physics settings and queries. Layers are the objects' <see cref="GameObject.layer"/>
/// (0..31); a pair of layers can be told to ignore each other, which stops both pushing and
/// trigger contacts between them.
/// </summary>
public static class Physics
{
    static Vector3 _gravity = new(0, -9.81f, 0);
    internal static readonly uint[] ignoreMatrix = new uint[32];

    static Physics() => StaticState.Register(Reset);

    public static Vector3 gravity
    {
        get => _gravity;
        set { _gravity = value; Runtime.GetSystem<PhysicsSystem>().SetGravity(value); }
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        if (ignore) { ignoreMatrix[layer1] |= 1u << layer2; ignoreMatrix[layer2] |= 1u << layer1; }
        else { ignoreMatrix[layer1] &= ~(1u << layer2); ignoreMatrix[layer2] &= ~(1u << layer1); }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => (ignoreMatrix[layer1 & 31] & (1u << (layer2 & 31))) != 0;

    internal static bool LayersCollide(int a, int b) => (ignoreMatrix[a & 31] & (1u << (b & 31))) == 0;

    /// <summary>Every enabled collider (triggers included) that overlaps the axis-aligned box, in the order they were enabled.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = ~0)
    {
        var list = new List<Collider>();
        OverlapBoxNonAlloc(center, halfExtents, list, layerMask);
        return list.ToArray();
    }

    /// <summary>As <see cref="OverlapBox"/>, into a list the caller keeps (cleared first); returns the count.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, List<Collider> results, int layerMask = ~0)
    {
        results.Clear();
        Runtime.GetSystem<PhysicsSystem>().OverlapBox(center, halfExtents, layerMask, results);
        return results.Count;
    }

    static void Reset()
    {
        _gravity = new Vector3(0, -9.81f, 0);
        Array.Clear(ignoreMatrix);
    }
}
