namespace Brickbound.Engine;

/// <summary>The primitive shapes a mesh renderer can draw, each one unit across, centred on the object.</summary>
public enum PrimitiveMesh { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Cone }

/// <summary>How a surface is shaded.</summary>
public sealed class Material
{
    public Color color = Color.white;
    /// <summary>Light the surface gives off on its own, added after lighting (hit flashes, glows).</summary>
    public Color emission = Color.clear;
    /// <summary>Unlit surfaces ignore the scene's light.</summary>
    public bool unlit;

    public Material() { }
    public Material(Color color) => this.color = color;
    public Material Clone() => new() { color = color, emission = emission, unlit = unlit };
}

/// <summary>Draws a primitive mesh with the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    static readonly EnabledList<MeshRenderer> enabledRenderers = new(512);

    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    public Material material = new();

    static MeshRenderer() => StaticState.Register(() => enabledRenderers.Clear());

    /// <summary>Every enabled renderer on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<MeshRenderer> all => enabledRenderers.list;

    public override void OnEnable() => enabledRenderers.Add(this);
    public override void OnDisable() => enabledRenderers.Remove(this);
}
