using System.Numerics;

namespace Brickbound.Engine;

/// <summary>Where an object is: local position, rotation and scale under its parent.</summary>
public class Transform : Component
{
    internal readonly List<Transform> children = new(0);
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get { var t = this; while (t._parent != null) t = t._parent; return t; }
    }

    public virtual Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(turnOrScale: false); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    // World placement is cached and refreshed on demand. A change marks the object and everything
    // under it stale; while an object is stale so is everything under it, so marking stops early.
    // The world turn and scale are kept apart from the place: moving an object (what follows a point
    // or bobs does every frame) leaves the turn and scale of it and of all under it as they were.
    bool _dirty = true;
    bool _turnDirty = true;
    Matrix4x4 _localToWorld;
    Quaternion _worldRotation;
    Vector3 _worldScale;

    void MarkDirty(bool turnOrScale = true)
    {
        if (_dirty && (_turnDirty || !turnOrScale)) return;
        _dirty = true;
        if (turnOrScale) _turnDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty(turnOrScale);
    }

    /// <summary>The world turn and scale alone (an object under a parent).</summary>
    void RefreshTurn()
    {
        _worldRotation = Quaternion.Normalize(_parent!.rotation * _localRotation);
        _worldScale = _parent.lossyScale * _localScale;
        _turnDirty = false;
    }

    void Refresh()
    {
        var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = m;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _localToWorld = m * _parent.localToWorldMatrix;
            // a turn and scale still clean came out of the parent's, which the move did not change
            if (_turnDirty) RefreshTurn();
        }
        _dirty = false;
        _turnDirty = false;
    }

    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, for a parent that takes them during play.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    public Transform GetChild(int index) => children[index];

    /// <summary>Local to world, for row vectors (v' = v × M): scale, then rotate, then move, then the parent's.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty) Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public virtual Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            // an object's own turn is clean once read, so one under it is marked again when it turns
            if (_parent == null) { _turnDirty = false; return _localRotation; }
            if (_turnDirty) RefreshTurn();
            return _worldRotation;
        }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 lossyScale
    {
        get
        {
            if (_parent == null) { _turnDirty = false; return _localScale; }
            if (_turnDirty) RefreshTurn();
            return _worldScale;
        }
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => localRotation = Mathf.Euler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * Mathf.Euler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var f = target - position;
        if (f.LengthSquared() < 1e-12f) return;
        rotation = Mathf.LookRotation(Vector3.Normalize(f), worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

    public int GetSiblingIndex() => _parent == null ? 0 : PlaceAmong(_parent.children);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent.children;
        int at = PlaceAmong(list);
        if (at >= 0) list.RemoveAt(at);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    // where this object stands among its parent's children, found by identity: a layer over the
    // battle holds hundreds of labels and bars, and each number or bar taken again from its pool is
    // moved to the front of the drawing among them
    int PlaceAmong(List<Transform> siblings)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(siblings);
        for (int i = 0; i < all.Length; i++)
            if (ReferenceEquals(all[i], this)) return i;
        return -1;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{name}' under its own descendant '{newParent.name}'");

        var go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        MarkDirty();
        if (newParent != null && go.scene != newParent.gameObject.scene) Runtime.MoveToScene(go, newParent.gameObject.scene);

        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        OnParentChanged();

        bool nowActive = go.activeInHierarchy;
        if (wasActive != nowActive)
        {
            if (nowActive) Runtime.ActivateTree(go);
            else Runtime.DeactivateTree(go);
        }
    }

    protected virtual void OnParentChanged() { }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void DetachFromParent()
    {
        _parent?.children.Remove(this);
        _parent = null;
        MarkDirty();
    }

    internal virtual void CopyFrom(Transform other)
    {
        _parent = other._parent;
        if (_parent != null) _parent.children[_parent.children.IndexOf(other)] = this;
        foreach (var c in other.children) { children.Add(c); c._parent = this; }
        other.children.Clear();
        _localPosition = other.localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _dirty = _turnDirty = false;
        MarkDirty();
    }
}
