namespace Boltrun.Engine;

/// <summary>
/// Removal from a list whose items remember their own index: the last item takes the freed place, so
/// things that come and go every frame (colliders, bodies, renderers) leave in constant time.
/// </summary>
internal static class SlotList
{
    /// <summary>Removes the item at <paramref name="slot"/>; <paramref name="setSlot"/> records the moved item's new index.</summary>
    public static void SwapRemove<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            setSlot(moved, slot);
        }
        list.RemoveAt(last);
    }
}
