namespace Brickbound.Engine;

/// <summary>
/// The enabled members of one kind (renderers, particle systems, trails, animators), in the order
/// they were enabled. In a crowded fight things are enabled and disabled every frame while the
/// list holds thousands, so a removal does not search the list: the member is only marked as
/// leaving, and the leavers are dropped in one pass, keeping the others' order, when the list is
/// next read or when they have become a good share of it. A member enabled again while still marked
/// goes to the end, exactly as if it had been removed at once and added again.
/// </summary>
internal sealed class EnabledList<T> where T : class
{
    readonly List<T> items;
    readonly HashSet<T> members;
    readonly HashSet<T> leaving = new(ReferenceEqualityComparer.Instance);
    readonly Predicate<T> isLeaving;

    /// <summary>Entries walked by the passes that drop leavers (for tests of how the work grows).</summary>
    internal long entriesWalked { get; private set; }

    public EnabledList(int capacity)
    {
        items = new List<T>(capacity);
        members = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
        isLeaving = leaving.Contains;
    }

    /// <summary>The members in enabling order.</summary>
    public List<T> list { get { DropLeavers(); return items; } }

    public bool Contains(T item) => members.Contains(item);

    /// <summary>Adds the item at the end; false if it is already a member.</summary>
    public bool Add(T item)
    {
        if (!members.Add(item)) return false;
        // still in the list, marked as leaving: it must leave its old place before it is added again
        if (leaving.Contains(item)) DropLeavers();
        items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!members.Remove(item)) return false;
        leaving.Add(item);
        if (leaving.Count * 8 >= items.Count + 64) DropLeavers();
        return true;
    }

    public void Clear()
    {
        items.Clear();
        members.Clear();
        leaving.Clear();
    }

    void DropLeavers()
    {
        if (leaving.Count == 0) return;
        entriesWalked += items.Count;
        items.RemoveAll(isLeaving);
        leaving.Clear();
    }
}
