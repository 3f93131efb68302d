using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// Bends a straight flight into a curve: the object this sits on (a child of the flying thing) is
/// pushed sideways by an arc that is highest halfway to <see cref="target"/> and gone on arrival.
/// </summary>
public sealed class ArcFlight : Component
{
    public Transform? target;
    /// <summary>Sideways push at mid-flight, in reference pixels.</summary>
    public float bulge = 160f;

    Vector3 _start;
    float _distance;

    public override void Start()
    {
        var root = transform.parent ?? transform;
        _start = root.position;
        _distance = target == null ? 0 : Vector3.Distance(_start, target.position);
    }

    public override void LateUpdate()
    {
        var root = transform.parent;
        if (root == null || target == null || _distance <= 0) return;
        var to = target.position - _start;
        float done = 1 - Math.Clamp(Vector3.Distance(root.position, target.position) / _distance, 0, 1);
        var side = Vector3.Normalize(new Vector3(to.Y, -to.X, 0));
        transform.localPosition = side * (bulge * MathF.Sin(done * MathF.PI));
    }
}
