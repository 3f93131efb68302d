using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// The camera rig's shake: one call asks the camera shake facility for a shake with the authored
/// strength, jitter and fade times. The line scoring shakes the camera when several lines break
/// at once and on combos.
/// </summary>
public class CameraController : Component
{
    public static CameraController? instance;

    /// <summary>Strength of a shake.</summary>
    public float magnitude;
    /// <summary>How fast the shake jitters.</summary>
    public float roughness;
    /// <summary>Seconds to rise to full strength.</summary>
    public float fadeIn;
    /// <summary>Seconds to die away.</summary>
    public float fadeOut;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShakeCam()
    {
        var shaker = CameraShaker.instance ?? GetComponent<CameraShaker>();
        shaker?.ShakeOnce(magnitude, roughness, fadeIn, fadeOut);
    }
}
