namespace Boltrun.Engine;

/// <summary>Writes an item's own record of its index in a list (a type, so no delegate is made for it).</summary>
internal interface ISlotSetter<in T>
{
    static abstract void Set(T item, int slot);
}

/// <summary>
/// Removal from a list whose items remember their own index: the last item takes the freed place, so
/// things that come and go every frame (colliders, bodies, renderers) leave in constant time.
/// </summary>
internal static class SlotList
{
    /// <summary>Removes the item at <paramref name="slot"/>; <typeparamref name="TSet"/> records the moved item's new index.</summary>
    public static void SwapRemove<T, TSet>(List<T> list, int slot) where TSet : ISlotSetter<T>
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            TSet.Set(moved, slot);
        }
        list.RemoveAt(last);
    }

    /// <summary>
    /// Removes the first occurrence of <paramref name="item"/>, found by reference: no equality comparer is made
    /// for the item's type (the first removal of a kind in a process would make one).
    /// </summary>
    public static bool RemoveReference<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
