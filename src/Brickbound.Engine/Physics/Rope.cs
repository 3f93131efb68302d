using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A hanging rope between two anchors: a chain of points integrated with verlet steps under
/// <see cref="Physics.gravity"/> at every physics step and pulled back to their link length. The
/// ends follow their anchors (an anchor may be any moving object, a kinematic or flung body
/// included); the rope itself pushes nothing. A tearable rope snaps at the link stretched beyond
/// <see cref="tearStretch"/> × <see cref="tearResistanceMultiplier"/> of its rest length, and
/// <see cref="Break"/> cuts it by hand; each half then hangs from its own anchor.
/// With <see cref="linkRadius"/> above 0 the rope is drawn as one small ball per point, children
/// of its object placed after every frame.
/// </summary>
public sealed class Rope : Component
{
    public Transform? startAnchor, endAnchor;
    /// <summary>Links between the anchors (the rope has one point more).</summary>
    public int segments = 12;
    /// <summary>Rest length of the whole rope; 0 takes the anchors' distance when the rope is made.</summary>
    public float length;
    /// <summary>Constraint passes per physics step; more keep a loaded rope from stretching.</summary>
    public int iterations = 24;
    /// <summary>Fraction of each point's speed kept from one step to the next.</summary>
    public float damping = 0.98f;
    /// <summary>A tearable link snaps when longer than its rest length times this and the multiplier.</summary>
    public float tearStretch = 1.5f;
    public bool tearable;
    public float tearResistanceMultiplier = 1f;
    public float linkRadius;
    public Color color = new(0.55f, 0.38f, 0.22f);

    /// <summary>Raised once, at the first link that snaps (torn under load or broken by hand).</summary>
    public event Action? onTorn;

    Vector3[] _points = [];
    Vector3[] _previous = [];
    bool[] _cut = [];
    Transform[] _links = [];
    float _linkLength;
    bool _built;

    public int pointCount => _points.Length;
    public bool broken { get; private set; }
    public float linkLength => _linkLength;
    public Vector3 GetPoint(int i) => _points[i];
    public bool IsLinkBroken(int link) => _cut[link];

    /// <summary>Makes the rope tear under load (or not) with the given resistance.</summary>
    public void SetTearable(bool value, float resistanceMultiplier)
    {
        tearable = value;
        tearResistanceMultiplier = resistanceMultiplier;
    }

    /// <summary>Cuts the given link (the middle one by default).</summary>
    public void Break(int link = -1)
    {
        Build();
        if (_cut.Length == 0) return;
        if (link < 0) link = _cut.Length / 2;
        Cut(Math.Clamp(link, 0, _cut.Length - 1));
    }

    /// <summary>The length of the intact rope along its points (0 once broken).</summary>
    public float CurrentLength()
    {
        if (broken) return 0;
        float sum = 0;
        for (int i = 0; i + 1 < _points.Length; i++) sum += Vector3.Distance(_points[i], _points[i + 1]);
        return sum;
    }

    public override void Awake() => Build();

    void Build()
    {
        if (_built) return;
        _built = true;
        int n = Math.Max(1, segments);
        var a = startAnchor != null ? startAnchor.position : transform.position;
        var b = endAnchor != null ? endAnchor.position : a;
        if (length <= 0) length = Math.Max(Vector3.Distance(a, b), 0.01f);
        _linkLength = length / n;
        _points = new Vector3[n + 1];
        _previous = new Vector3[n + 1];
        _cut = new bool[n];
        for (int i = 0; i <= n; i++) _points[i] = _previous[i] = Vector3.Lerp(a, b, i / (float)n);
        if (linkRadius > 0)
        {
            _links = new Transform[n + 1];
            for (int i = 0; i <= n; i++)
            {
                var link = new GameObject("RopeLink");
                link.transform.SetParent(transform, false);
                link.transform.localScale = new Vector3(linkRadius * 2);
                var r = link.AddComponent<MeshRenderer>();
                r.mesh = PrimitiveMesh.Sphere;
                r.material = new Material(color);
                _links[i] = link.transform;
            }
        }
        Place();
    }

    void Cut(int link)
    {
        if (_cut[link]) return;
        _cut[link] = true;
        if (broken) return;
        broken = true;
        onTorn?.Invoke();
    }

    bool Pinned(int i) => (i == 0 && startAnchor != null) || (i == _points.Length - 1 && endAnchor != null);

    public override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        var g = Physics.gravity * (dt * dt);
        int last = _points.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            if (Pinned(i)) continue;
            var p = _points[i];
            var v = (p - _previous[i]) * damping;
            _previous[i] = p;
            _points[i] = p + v + g;
        }
        for (int pass = 0; pass < iterations; pass++)
        {
            PinEnds();
            for (int i = 0; i < last; i++)
            {
                if (_cut[i]) continue;
                var d = _points[i + 1] - _points[i];
                float dist = d.Length();
                if (dist < 1e-6f) continue;
                bool pa = Pinned(i), pb = Pinned(i + 1);
                if (pa && pb) continue;
                var fix = d * ((dist - _linkLength) / dist);
                if (pa) _points[i + 1] -= fix;
                else if (pb) _points[i] += fix;
                else { _points[i] += fix * 0.5f; _points[i + 1] -= fix * 0.5f; }
            }
        }
        PinEnds();
        if (!tearable) return;
        float limit = _linkLength * tearStretch * tearResistanceMultiplier;
        for (int i = 0; i < last; i++)
            if (!_cut[i] && Vector3.Distance(_points[i], _points[i + 1]) > limit) Cut(i);
    }

    void PinEnds()
    {
        int last = _points.Length - 1;
        if (startAnchor != null) _points[0] = _previous[0] = startAnchor.position;
        if (endAnchor != null) _points[last] = _previous[last] = endAnchor.position;
    }

    public override void LateUpdate() => Place();

    void Place()
    {
        for (int i = 0; i < _links.Length; i++) _links[i].position = _points[i];
    }
}
