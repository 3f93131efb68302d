using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// Keeps a UI element over a point of the 3D world: every <c>LateUpdate</c> its pivot is put on
/// the main camera's screen position of <see cref="target"/> (plus <see cref="worldOffset"/>), so
/// labels and bars always face the viewer squarely. Hidden (scale 0) while the point is behind the
/// camera or its target is gone. With <see cref="keepInView"/> the element is slid back inside the
/// camera's view when the point nears an edge, so a bar over a unit at the edge is seen whole.
/// </summary>
public sealed class ScreenFollow : Component
{
    public Transform? target;
    public Vector3 worldOffset;
    /// <summary>Offset on the screen, in reference pixels (y down).</summary>
    public Vector2 screenOffset;
    /// <summary>Where to follow when there is no target.</summary>
    public Vector3 worldPosition;
    /// <summary>Whether the element is kept wholly inside the camera's view.</summary>
    public bool keepInView = true;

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
        if (hidden) return;
        if (keepInView && transform is RectTransform rt)
        {
            var shift = IntoView(rt.PlaceAt(new Vector2(sp.X + screenOffset.X, sp.Y + screenOffset.Y)), cam.pixelRect);
            if (shift != Vector2.Zero) transform.position += new Vector3(shift.X, shift.Y, 0);
        }
        else transform.position = new Vector3(sp.X + screenOffset.X, sp.Y + screenOffset.Y, 0);
    }

    /// <summary>How far <paramref name="box"/> must move to lie inside <paramref name="view"/> (centred on it when it is larger).</summary>
    public static Vector2 IntoView(Rect box, Rect view)
    {
        static float Axis(float min, float size, float vMin, float vSize)
        {
            if (size >= vSize) return vMin + (vSize - size) / 2 - min;
            if (min < vMin) return vMin - min;
            if (min + size > vMin + vSize) return vMin + vSize - (min + size);
            return 0;
        }
        return new Vector2(Axis(box.x, box.width, view.x, view.width), Axis(box.y, box.height, view.y, view.height));
    }
}
