using Framestead.Engine.Platform;

namespace Tarnwick.Framestead.Extensions;

/// <summary>Index wrapping, random picks, shuffling and dictionary filtering; the random draws use the source the caller hands in.</summary>
public static class CollectionExtensions
{
    /// <summary>The element at <paramref name="idx"/> rem count; a negative index or an empty list fails.</summary>
    public static T GetAtIndexWrapped<T>(this IReadOnlyList<T> list, int idx)
    {
        ArgumentNullException.ThrowIfNull(list);
        var count = list.Count;
        return ReadAt(list, count == 0 ? idx : idx % count);
    }

    /// <summary>The element at <paramref name="idx"/> clamped into the list; an empty list fails.</summary>
    public static T GetAtIndexClamped<T>(this IReadOnlyList<T> list, int idx)
    {
        ArgumentNullException.ThrowIfNull(list);
        var position = idx < 0 ? 0 : idx > list.Count - 1 ? list.Count - 1 : idx;
        return ReadAt(list, position);
    }

    /// <summary>One element drawn with exactly one random number; an empty list fails.</summary>
    public static T GetRandomElement<T>(this IReadOnlyList<T> list, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        return ReadAt(list, random.Range(0, list.Count));
    }

    /// <summary>Fisher-Yates from the end: a list of c elements draws c - 1 numbers, none for fewer than two.</summary>
    public static void Shuffle<T>(this IList<T> list, EngineRandom random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            var a = list[n];
            var b = list[k];
            list[k] = a;
            list[n] = b;
        }
    }

    /// <summary>Removes every entry the predicate matches; the keys are copied first, so the predicate may change the dictionary.</summary>
    public static void RemoveAll<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, Func<TKey, TValue, bool> match)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(match);
        var keys = dictionary.Keys.ToArray();
        foreach (var key in keys)
        {
            if (dictionary.TryGetValue(key, out var value) && match(key, value))
                dictionary.Remove(key);
        }
    }

    private static T ReadAt<T>(IReadOnlyList<T> list, int position)
    {
        if (position < 0 || position >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(list), position, "Index " + position + " is outside a list of " + list.Count + ".");
        return list[position];
    }
}

/// <summary>All values of an enumeration.</summary>
public static class EnumHelper
{
    /// <summary>One value per declared name, in ascending numeric order, produced lazily.</summary>
    public static IEnumerable<T> GetValues<T>()
        where T : struct, Enum
    {
        foreach (var value in Enum.GetValues<T>())
            yield return value;
    }
}
