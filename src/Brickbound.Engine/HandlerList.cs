namespace Brickbound.Engine;

/// <summary>
/// The subscriptions of one event, kept the way a C# multicast delegate keeps them but without
/// building a new delegate array on every subscribe and unsubscribe (units and missiles
/// subscribe and unsubscribe as they spawn and die, many times a fight).
///
/// The rules are those of <c>+=</c> and <c>-=</c> on a delegate: <see cref="Add"/> appends (the
/// same handler may stand in the list several times and is then called once per entry; a
/// combined delegate appends each of its entries; null does nothing), <see cref="Remove"/>
/// removes the last run of entries equal to what is given or does nothing, and a raise
/// (<c>foreach</c> over the list) calls the list as it was when the raise began, in subscription
/// order: a handler that subscribes or unsubscribes during a raise changes only the raises after
/// it. The storage grows by doubling and is never shrunk; a removal during a raise moves the list
/// to fresh storage so the raise in progress keeps reading the old one.
///
/// Raise only with <c>foreach</c>: it ends the raise even when a handler throws.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    T[] items = [];
    int count;
    int raising;

    public HandlerList() { }

    /// <summary>A list with room for <paramref name="capacity"/> entries from the start.</summary>
    public HandlerList(int capacity) => items = new T[capacity];

    /// <summary>How many entries the list holds.</summary>
    public int Count => count;

    /// <summary>Makes room for <paramref name="capacity"/> entries, so subscribing up to that many grows nothing.</summary>
    public void Reserve(int capacity)
    {
        // a raise in progress keeps the storage it read: a resize leaves that one as it was
        if (items.Length < capacity) Array.Resize(ref items, capacity);
    }

    public void Add(T? handler)
    {
        if (handler is null) return;
        if (handler.HasSingleTarget) { Append(handler); return; }
        foreach (var single in Delegate.EnumerateInvocationList(handler)) Append(single);
    }

    // Appending writes past the end of every list a raise in progress reads (a raise reads a
    // count taken at its start, and removals during a raise never shorten that storage), so it
    // needs no copy unless the storage is full.
    void Append(T handler)
    {
        if (count == items.Length) Array.Resize(ref items, Math.Max(4, count * 2));
        items[count++] = handler;
    }

    public void Remove(T? handler)
    {
        if (handler is null || count == 0) return;
        int n = 0;
        foreach (var _ in Delegate.EnumerateInvocationList(handler)) n++;
        for (int start = count - n; start >= 0; start--)
        {
            if (!RunMatches(start, handler)) continue;
            if (raising > 0)
            {
                // a raise is reading the current storage: leave it as it is
                var fresh = new T[items.Length];
                Array.Copy(items, fresh, count);
                items = fresh;
            }
            Array.Copy(items, start + n, items, start, count - start - n);
            count -= n;
            Array.Clear(items, count, n);
            return;
        }
    }

    bool RunMatches(int start, T handler)
    {
        int i = start;
        foreach (var single in Delegate.EnumerateInvocationList(handler))
            if (!items[i++].Equals(single)) return false;
        return true;
    }

    /// <summary>Drops every entry.</summary>
    public void Clear()
    {
        if (raising > 0) items = new T[items.Length];
        else Array.Clear(items, 0, count);
        count = 0;
    }

    internal T[] ToArray() => items[..count];

    /// <summary>Puts back the entries <paramref name="saved"/> holds (a pooled copy as built).</summary>
    internal void Refill(T[] saved)
    {
        Clear();
        for (int i = 0; i < saved.Length; i++) Append(saved[i]);
    }

    /// <summary>Starts a raise: the entries as they are now.</summary>
    public Raise GetEnumerator()
    {
        raising++;
        return new Raise(this, items, count);
    }

    /// <summary>One raise in progress; ends when the <c>foreach</c> does.</summary>
    public ref struct Raise
    {
        readonly HandlerList<T> owner;
        readonly T[] items;
        readonly int count;
        int index;

        internal Raise(HandlerList<T> owner, T[] items, int count)
        {
            this.owner = owner;
            this.items = items;
            this.count = count;
            index = -1;
        }

        public readonly T Current => items[index];

        public bool MoveNext() => ++index < count;

        public void Dispose()
        {
            if (index != int.MaxValue) owner.raising--;
            index = int.MaxValue;
        }
    }
}
