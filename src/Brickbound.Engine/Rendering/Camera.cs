using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A camera looking along its object's forward (+Z) axis, up along +Y, with +X to the right of the
/// picture. It draws into <see cref="viewport"/>, a rectangle of the reference screen (pixels, y down).
/// The conversions below are what the renderer draws, so game code and tests can rely on them.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> cameras = new();

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public bool orthographic;
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    /// <summary>Where on the screen this camera draws, in reference pixels; empty means the whole screen.</summary>
    public Rect viewport;
    public Color backgroundColor = new(0.5f, 0.75f, 0.95f);
    /// <summary>Whether the camera clears its viewport with the background colour before drawing.</summary>
    public bool clearBackground = true;
    /// <summary>Cameras draw in ascending depth.</summary>
    public int depth;
    /// <summary>The main camera answers <see cref="main"/>.</summary>
    public bool isMain = true;
    /// <summary>Only objects whose layer bit is set are drawn.</summary>
    public int cullingMask = ~0;
    /// <summary>The UI element this camera draws into, in the UI's drawing order; a camera with a view draws nowhere else.</summary>
    public CameraView? view { get; internal set; }

    public static Camera? main
    {
        get
        {
            foreach (var c in cameras) if (c.isMain && c.isActiveAndEnabled) return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> allCameras => cameras;

    public override void OnEnable() { cameras.Add(this); cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth)); }
    public override void OnDisable() => cameras.Remove(this);

    static Camera() => StaticState.Register(() => cameras.Clear());

    /// <summary>Where the camera draws: its view's rectangle when it has one, else its viewport, else the whole screen.</summary>
    public Rect pixelRect => view != null ? view.screenRect
        : viewport.width > 0 && viewport.height > 0 ? viewport : new Rect(0, 0, Screen.width, Screen.height);

    public float aspect { get { var r = pixelRect; return r.width / r.height; } }

    /// <summary>World to camera space: x right, y up, z forward (depth).</summary>
    public Vector3 WorldToCameraSpace(Vector3 world)
    {
        var rel = world - transform.position;
        return Vector3.Transform(rel, InverseTurn());
    }

    // every label, bar and number over the battle is placed through the camera each frame, so the
    // camera's undoing turn and the slope of its view are kept for as long as the turn and the
    // field of view stay what they were
    Quaternion turnSeen, inverseTurn;
    bool turnKept;
    float fovSeen = float.NaN, viewSlope;

    Quaternion InverseTurn()
    {
        var turn = transform.rotation;
        if (!turnKept || !Mathf.SameBits(turn, turnSeen))
        {
            turnSeen = turn;
            inverseTurn = Quaternion.Inverse(turn);
            turnKept = true;
        }
        return inverseTurn;
    }

    float ViewSlope()
    {
        if (!Mathf.SameBits(fieldOfView, fovSeen))
        {
            fovSeen = fieldOfView;
            viewSlope = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        }
        return viewSlope;
    }

    /// <summary>Pixels per world unit at depth <paramref name="z"/> in a picture <paramref name="r"/>.</summary>
    float PixelsPerUnit(float z, Rect r)
    {
        if (orthographic) return r.height / 2f / orthographicSize;
        return r.height / 2f / (ViewSlope() * MathF.Max(z, 1e-4f));
    }

    /// <summary>Screen pixels (y down) of a world point; z of the result is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = WorldToCameraSpace(world);
        var r = pixelRect;
        float k = PixelsPerUnit(c.Z, r);
        return new Vector3(r.x + r.width / 2f + c.X * k, r.y + r.height / 2f - c.Y * k, c.Z);
    }

    /// <summary>The world point under screen pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = pixelRect;
        float k = PixelsPerUnit(screen.Z, r);
        var c = new Vector3((screen.X - r.x - r.width / 2f) / k, -(screen.Y - r.y - r.height / 2f) / k, screen.Z);
        return transform.position + Vector3.Transform(c, transform.rotation);
    }
}
