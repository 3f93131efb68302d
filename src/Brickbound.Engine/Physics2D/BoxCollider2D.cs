using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// An axis-aligned 2D contact box. On a UI element (a <see cref="RectTransform"/>) it is measured in
/// the element's local pixels around the centre of its rectangle, y down, and grows with the
/// element's scale; on any other object it sits at the object's position in world units, grown by
/// its lossy scale (rotation is ignored). Enabled boxes on active objects are checked at every
/// physics step; see <see cref="Physics2D"/>.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    internal int id;
    internal bool registered, inSweep;

    public override void OnEnable() => Physics2D.System.instance.Add(this);
    public override void OnDisable() => Physics2D.System.instance.Remove(this);

    /// <summary>The box now: (xMin, yMin, width, height) in screen pixels for UI, world units otherwise.</summary>
    public Rect bounds
    {
        get
        {
            Physics2D.Measure(this, out float x0, out float y0, out float x1, out float y1);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
