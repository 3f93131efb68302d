using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A ribbon left behind a moving object. While <see cref="emitting"/>, the object's position is
/// sampled every frame (in <c>LateUpdate</c>) into a ring buffer; samples older than
/// <see cref="time"/> seconds fade out. The renderer draws the samples from newest to oldest,
/// narrowing from <see cref="startWidth"/> to <see cref="endWidth"/> and blending the colours.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Seconds a sample stays.</summary>
    public float time = 0.35f;
    public float startWidth = 0.2f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>A new sample is taken only when the object has moved this far.</summary>
    public float minVertexDistance = 0.05f;
    public bool emitting = true;
    public int maxPoints = 64;

    // buffers: only the first count samples mean anything, so a reused copy keeps them
    [KeptOnReuse] Vector3[] points = Array.Empty<Vector3>();
    [KeptOnReuse] float[] stamps = Array.Empty<float>();
    int head, count;

    static readonly EnabledList<TrailRenderer> enabledTrails = new(64);
    static TrailRenderer() => StaticState.Register(() => enabledTrails.Clear());

    /// <summary>Every enabled trail, for the renderer.</summary>
    public static IReadOnlyList<TrailRenderer> all => enabledTrails.list;

    public int positionCount => count;

    /// <summary>Sample <paramref name="index"/> (0 = newest) and its age in seconds.</summary>
    public Vector3 GetPosition(int index, out float age)
    {
        int i = (head - 1 - index + points.Length * 2) % points.Length;
        age = Time.time - stamps[i];
        return points[i];
    }

    /// <summary>Colour and width at a fraction of the trail's life (0 = newest).</summary>
    public Color ColorAt(float f) => Color.Lerp(startColor, endColor, f);
    public float WidthAt(float f) => startWidth + (endWidth - startWidth) * Math.Clamp(f, 0f, 1f);

    public void Clear() { count = 0; head = 0; }

    public override void PrepareForPool() => Awake();

    public override void Awake()
    {
        int n = Math.Max(2, maxPoints);
        if (points.Length != n) points = new Vector3[n];
        if (stamps.Length != n) stamps = new float[n];
    }

    public override void OnEnable() { enabledTrails.Add(this); Clear(); }
    public override void OnDisable() => enabledTrails.Remove(this);

    public override void LateUpdate()
    {
        float now = Time.time;
        // drop what has lived its time
        while (count > 0)
        {
            int oldest = (head - count + points.Length) % points.Length;
            if (now - stamps[oldest] <= time) break;
            count--;
        }
        if (!emitting) return;
        var p = transform.position;
        if (count > 0)
        {
            int newest = (head - 1 + points.Length) % points.Length;
            if (Vector3.DistanceSquared(points[newest], p) < minVertexDistance * minVertexDistance) return;
        }
        points[head] = p;
        stamps[head] = now;
        head = (head + 1) % points.Length;
        if (count < points.Length) count++;
    }
}
