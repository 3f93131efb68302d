using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Brickbound.Engine;

/// <summary>
/// A field a component keeps when its object is taken again from its template's pool: a scratch
/// buffer whose contents mean nothing once the object is gone (a particle or trail buffer), or an
/// object the component itself hands back to its next life (a pop-up's label on the overlay).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute { }

/// <summary>
/// The copies of one template that were removed and wait to be spawned again. A copy comes back
/// exactly as a fresh build of the template: every object of it gets its built name, layer, tag,
/// active flag, parent and children, every component the fields it had when the builder returned
/// (lists, dictionaries, sets, arrays and owned helper objects refilled with what they held), and
/// none of the lifecycle has run: spawning it runs <c>Awake</c>, <c>OnEnable</c> and <c>Start</c>
/// again, as for a fresh copy. A copy is reused only once the frame's lists have dropped it and a
/// physics step has ended the contacts it had. A copy whose shape changed in its life (a component
/// added or removed, one of its objects removed on its own or moved out of it) is not reused.
/// </summary>
internal sealed class TemplatePool
{
    readonly Queue<PoolRecord> free = new(32);

    internal int freeCount => free.Count;

    internal void Add(PoolRecord record) => free.Enqueue(record);

    internal bool TryTake(out PoolRecord record)
    {
        if (free.TryPeek(out record!) && record.freedAtStep < Runtime.fixedStepCount)
        {
            free.Dequeue();
            return true;
        }
        record = null!;
        return false;
    }

    internal void Clear() => free.Clear();
}

/// <summary>One pooled copy of a template: its objects in creation order and what each held when built.</summary>
internal sealed class PoolRecord
{
    internal readonly Template template;
    internal readonly GameObject[] members;
    readonly Transform?[] parents;
    readonly string[] names;
    readonly int[] layers;
    readonly string[] tags;
    readonly bool[] activeSelf;
    readonly Component[][] components;
    readonly ComponentState[][] states;
    internal long freedAtStep;

    /// <summary>Records a freshly built, inactive copy: what each of its objects and components holds now is what a reuse brings back.</summary>
    internal PoolRecord(Template template, GameObject root)
    {
        this.template = template;
        var list = new List<GameObject>();
        Collect(root, list);
        members = list.ToArray();
        int n = members.Length;
        parents = new Transform?[n];
        names = new string[n];
        layers = new int[n];
        tags = new string[n];
        activeSelf = new bool[n];
        components = new Component[n][];
        states = new ComponentState[n][];
        for (int i = 0; i < n; i++)
        {
            var go = members[i];
            go.poolRecord = this;
            parents[i] = go.transform.parent;
            names[i] = go.name;
            layers[i] = go.layer;
            tags[i] = go.tag;
            activeSelf[i] = go.activeSelf;
            components[i] = go.components.ToArray();
            foreach (var c in components[i]) c.PrepareForPool();
            states[i] = new ComponentState[components[i].Length];
            for (int k = 0; k < components[i].Length; k++) states[i][k] = new ComponentState(components[i][k]);
        }
        parents[0] = null;
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).gameObject, into);
    }

    internal GameObject root => members[0];

    /// <summary>Whether the copy still has the shape it was built with, checked as its root is removed.</summary>
    internal bool Intact()
    {
        for (int i = 0; i < members.Length; i++)
        {
            var go = members[i];
            if (go.removed || go.poolRecord != this) return false;
            if (i > 0 && go.transform.parent != parents[i]) return false;
            var built = components[i];
            var now = go.components;
            if (now.Count != built.Length) return false;
            for (int k = 0; k < built.Length; k++)
                if (!ReferenceEquals(now[k], built[k])) return false;
        }
        return true;
    }

    /// <summary>Puts every object and component back as the builder left it; nothing of its past life remains.</summary>
    internal void Restore()
    {
        for (int i = 0; i < members.Length; i++)
        {
            var go = members[i];
            go.name = names[i];
            go.layer = layers[i];
            go.tag = tags[i];
            go.SetActiveSilently(activeSelf[i]);
            go.returnsToPool = false;
            var st = states[i];
            for (int k = 0; k < st.Length; k++) st[k].Restore();
        }
    }

    /// <summary>Brings the copy back into the live list, inactive, as if its builder had just run.</summary>
    internal void Revive()
    {
        for (int i = 0; i < members.Length; i++)
        {
            var go = members[i];
            go.removed = false;
            go.destroyQueued = false;
            go.serial = Runtime.NextSerial();
            Runtime.Register(go);
        }
    }

    internal void MarkReturning()
    {
        for (int i = 0; i < members.Length; i++) members[i].returnsToPool = true;
    }
}

/// <summary>A component's fields as built, and how to put them back.</summary>
internal sealed class ComponentState
{
    readonly Component live;
    readonly Component built;
    readonly Action<object, object> copy;
    readonly ContentRestore[] contents;
    readonly bool enabled;

    internal ComponentState(Component c)
    {
        live = c;
        built = (Component)Cloner.Clone(c);
        copy = FieldCopier.For(c.GetType());
        enabled = c.enabled;
        var restores = new List<ContentRestore>();
        foreach (var f in FieldCopier.Fields(c.GetType()))
        {
            if (f.FieldType.IsValueType) continue;
            var value = f.GetValue(c);
            if (value != null && ContentRestore.TryMake(value, out var r)) restores.Add(r);
        }
        contents = restores.ToArray();
    }

    internal void Restore()
    {
        copy(built, live);
        live.ResetLifecycle(enabled);
        for (int i = 0; i < contents.Length; i++) contents[i].Restore();
    }
}

/// <summary>Refills a collection or an owned helper object with what it held when the copy was built.</summary>
internal abstract class ContentRestore
{
    internal abstract void Restore();

    internal static bool TryMake(object value, out ContentRestore restore)
    {
        restore = null!;
        var type = value.GetType();
        if (value is Array array)
        {
            var saved = (Array)array.Clone();
            restore = new ArrayRestore(array, saved);
            return true;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            Type? kind = null;
            if (def == typeof(List<>)) kind = typeof(ListRestore<>).MakeGenericType(args);
            else if (def == typeof(HashSet<>)) kind = typeof(SetRestore<>).MakeGenericType(args);
            else if (def == typeof(Dictionary<,>)) kind = typeof(DictionaryRestore<,>).MakeGenericType(args);
            else if (def == typeof(HandlerList<>)) kind = typeof(HandlersRestore<>).MakeGenericType(args);
            if (kind != null)
            {
                restore = (ContentRestore)Activator.CreateInstance(kind, value)!;
                return true;
            }
        }
        if (IsOwnedHelper(type))
        {
            restore = new ObjectRestore(value);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A plain object of the game or the engine held by a component (a health pool, a damage
    /// record, a material): its own fields are put back too. Objects with an identity of their own
    /// (objects, components, templates, data assets, routines) and delegates are left as they are.
    /// </summary>
    static bool IsOwnedHelper(Type t)
    {
        if (!t.IsClass || typeof(Delegate).IsAssignableFrom(t) || t == typeof(string)) return false;
        var asm = t.Assembly.GetName().Name ?? "";
        if (!asm.StartsWith("Brickbound", StringComparison.Ordinal)) return false;
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Template)) return false;
        if (typeof(IEnumerator).IsAssignableFrom(t) || t == typeof(Coroutine)) return false;
        for (var b = t; b != null; b = b.BaseType)
            if (b.Name == "DataAsset") return false;
        return true;
    }

    sealed class ArrayRestore(Array live, Array saved) : ContentRestore
    {
        internal override void Restore() => Array.Copy(saved, live, saved.Length);
    }

    sealed class ListRestore<T> : ContentRestore
    {
        readonly List<T> live;
        readonly T[] saved;
        public ListRestore(List<T> list) { live = list; saved = list.ToArray(); }
        internal override void Restore() { live.Clear(); live.AddRange(saved); }
    }

    sealed class SetRestore<T> : ContentRestore
    {
        readonly HashSet<T> live;
        readonly T[] saved;
        public SetRestore(HashSet<T> set) { live = set; saved = new T[set.Count]; set.CopyTo(saved); }
        internal override void Restore()
        {
            live.Clear();
            for (int i = 0; i < saved.Length; i++) live.Add(saved[i]);
        }
    }

    sealed class DictionaryRestore<K, V> : ContentRestore where K : notnull
    {
        readonly Dictionary<K, V> live;
        readonly KeyValuePair<K, V>[] saved;
        public DictionaryRestore(Dictionary<K, V> d) { live = d; saved = new KeyValuePair<K, V>[d.Count]; ((ICollection<KeyValuePair<K, V>>)d).CopyTo(saved, 0); }
        internal override void Restore()
        {
            live.Clear();
            for (int i = 0; i < saved.Length; i++) live.Add(saved[i].Key, saved[i].Value);
        }
    }

    sealed class HandlersRestore<T> : ContentRestore where T : Delegate
    {
        readonly HandlerList<T> live;
        readonly T[] saved;
        public HandlersRestore(HandlerList<T> list) { live = list; saved = list.ToArray(); }
        internal override void Restore() => live.Refill(saved);
    }

    sealed class ObjectRestore : ContentRestore
    {
        readonly object live, saved;
        readonly Action<object, object> copy;
        // the helper's own event lists (a health pool's hit and death events) are refilled too
        readonly ContentRestore[] handlers;

        public ObjectRestore(object value)
        {
            live = value;
            saved = Cloner.Clone(value);
            copy = FieldCopier.For(value.GetType());
            var found = new List<ContentRestore>();
            foreach (var f in FieldCopier.Fields(value.GetType()))
            {
                if (f.FieldType.IsValueType || !f.FieldType.IsGenericType || f.FieldType.GetGenericTypeDefinition() != typeof(HandlerList<>)) continue;
                if (f.GetValue(value) is { } list && TryMake(list, out var r)) found.Add(r);
            }
            handlers = found.ToArray();
        }

        internal override void Restore()
        {
            copy(saved, live);
            for (int i = 0; i < handlers.Length; i++) handlers[i].Restore();
        }
    }
}

/// <summary>A shallow copy of any object (its fields, not what they point to).</summary>
internal static class Cloner
{
    static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    internal static object Clone(object o) => memberwise.Invoke(o, null)!;
}

/// <summary>
/// Copies every instance field of a type from one object to another, compiled once per type.
/// For components the fields of the base <see cref="Component"/> (its object and lifecycle) are
/// left out; fields marked <see cref="KeptOnReuseAttribute"/> are kept.
/// </summary>
internal static class FieldCopier
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<object, object>> cache = new();

    internal static Action<object, object> For(Type t) => cache.GetOrAdd(t, Build);

    internal static IEnumerable<FieldInfo> Fields(Type t)
    {
        for (var ty = t; ty != null && ty != typeof(Component) && ty != typeof(object); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetCustomAttribute<KeptOnReuseAttribute>() == null) yield return f;
    }

    static Action<object, object> Build(Type t)
    {
        var dm = new DynamicMethod("Copy" + t.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        foreach (var f in Fields(t))
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, t);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object>)dm.CreateDelegate(typeof(Action<object, object>));
    }
}
