namespace Brickbound.Engine;

/// <summary>A directional light shining along its object's forward axis; the desktop renderer uses the first enabled one.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Light that reaches every surface whatever its facing.</summary>
    public Color ambient = new(0.45f, 0.47f, 0.55f);

    public static Light? main => GameObject.FindObjectOfType<Light>();
}
