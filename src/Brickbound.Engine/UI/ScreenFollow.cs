using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// Keeps a UI element over a point of the 3D world: every <c>LateUpdate</c> its pivot is put on
/// the main camera's screen position of <see cref="target"/> (plus <see cref="worldOffset"/>), so
/// labels and bars always face the viewer squarely. Hidden (scale 0) while the point is behind the
/// camera or its target is gone.
/// </summary>
public sealed class ScreenFollow : Component
{
    public Transform? target;
    public Vector3 worldOffset;
    /// <summary>Offset on the screen, in reference pixels (y down).</summary>
    public Vector2 screenOffset;
    /// <summary>Where to follow when there is no target.</summary>
    public Vector3 worldPosition;

    Vector3 shownScale = Vector3.One;
    bool hidden;

    public override void LateUpdate() => Place();

    /// <summary>Moves the element now.</summary>
    public void Place()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var world = (target.IsAlive() ? target!.position : worldPosition) + worldOffset;
        var sp = cam.WorldToScreenPoint(world);
        bool behind = sp.Z <= cam.nearClipPlane;
        if (behind != hidden)
        {
            hidden = behind;
            if (hidden) { shownScale = transform.localScale; transform.localScale = Vector3.Zero; }
            else transform.localScale = shownScale;
        }
        if (!hidden) transform.position = new Vector3(sp.X + screenOffset.X, sp.Y + screenOffset.Y, 0);
    }
}
