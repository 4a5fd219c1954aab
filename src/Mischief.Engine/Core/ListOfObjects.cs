namespace Mischief.Engine;

/// <summary>
/// Finding an object in a list by identity. <see cref="List{T}.Remove"/> asks the type's default
/// equality comparer, which the runtime makes the first time each type is looked for: the first
/// owner hiding, the first trick zone switched off, would each allocate one in the middle of play.
/// </summary>
public static class ListOfObjects
{
    public static int IndexOfSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        int index = list.IndexOfSame(item);
        if (index < 0) return false;
        list.RemoveAt(index);
        return true;
    }
}
