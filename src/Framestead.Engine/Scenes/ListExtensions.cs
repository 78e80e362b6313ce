namespace Framestead.Engine.Scenes;

internal static class ListExtensions
{
    /// <summary>
    /// Removes the item by reference, searching from the end: the item leaving is most often the last one added, and
    /// the lists here are long. Returns whether it was there.
    /// </summary>
    public static bool RemoveLast<T>(this List<T> list, T item)
        where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
