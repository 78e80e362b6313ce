namespace Tarnwick.Framestead.Extensions;

public static class EnumerableExtensions
{
    /// <summary>
    /// The element with the greatest key, the earliest of equal ones (an element wins only with a key strictly
    /// greater than every key before it); the type's default for an empty sequence. Keys are ordered as
    /// <see cref="double.CompareTo(double)"/> orders them.
    /// </summary>
    public static T? MaxBy<T>(IEnumerable<T> source, Func<T, double> selector)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(selector);
        using var items = source.GetEnumerator();
        if (!items.MoveNext())
            return default;
        var best = items.Current;
        var bestKey = selector(best);
        while (items.MoveNext())
        {
            var key = selector(items.Current);
            if (key.CompareTo(bestKey) > 0)
            {
                best = items.Current;
                bestKey = key;
            }
        }

        return best;
    }
}
