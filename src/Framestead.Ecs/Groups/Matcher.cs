using System.Text;

namespace Framestead.Ecs;

/// <summary>Which component kinds an entity must carry to be in a group or to be collected.</summary>
public interface IMatcher<TEntity> where TEntity : class, IEntity
{
    /// <summary>Every index the matcher looks at (all-of, any-of and none-of together), sorted.</summary>
    int[] indices { get; }

    /// <summary>Whether the entity's components satisfy the matcher.</summary>
    bool Matches(TEntity entity);
}

/// <summary>A matcher made of all-of, any-of and none-of sets of component indices.</summary>
public interface ICompoundMatcher<TEntity> : IMatcher<TEntity> where TEntity : class, IEntity
{
    /// <summary>Kinds an entity must all carry (sorted, no repeats).</summary>
    int[] allOfIndices { get; }

    /// <summary>Kinds of which an entity must carry at least one; empty means no such demand.</summary>
    int[] anyOfIndices { get; }

    /// <summary>Kinds an entity must carry none of.</summary>
    int[] noneOfIndices { get; }

    /// <summary>Names printed in place of bare indices; null prints indices.</summary>
    string[]? componentNames { get; set; }
}

/// <summary>A matcher whose none-of set is fixed: nothing more can be narrowed.</summary>
public interface INoneOfMatcher<TEntity> : ICompoundMatcher<TEntity> where TEntity : class, IEntity
{
}

/// <summary>A matcher whose any-of set is fixed; a none-of set may still follow.</summary>
public interface IAnyOfMatcher<TEntity> : INoneOfMatcher<TEntity> where TEntity : class, IEntity
{
    /// <summary>A new matcher that also excludes entities carrying any of these kinds.</summary>
    INoneOfMatcher<TEntity> NoneOf(params int[] indices);

    /// <summary>A new matcher that also excludes entities carrying any kind these matchers look at.</summary>
    INoneOfMatcher<TEntity> NoneOf(params IMatcher<TEntity>[] matchers);
}

/// <summary>A matcher with an all-of set; an any-of and a none-of set may still follow.</summary>
public interface IAllOfMatcher<TEntity> : IAnyOfMatcher<TEntity> where TEntity : class, IEntity
{
    /// <summary>A new matcher that also demands at least one of these kinds.</summary>
    IAnyOfMatcher<TEntity> AnyOf(params int[] indices);

    /// <summary>A new matcher that also demands at least one kind these matchers look at.</summary>
    IAnyOfMatcher<TEntity> AnyOf(params IMatcher<TEntity>[] matchers);
}

/// <summary>
/// All of one set, at least one of a second, none of a third. Immutable: narrowing with AnyOf or NoneOf makes
/// a new matcher, so a cached single-kind matcher can never be changed by a caller. Two matchers with the same
/// three sets are equal, which lets a context hand back the group it already holds.
/// </summary>
public sealed class Matcher<TEntity> : IAllOfMatcher<TEntity> where TEntity : class, IEntity
{
    private static readonly int[] Empty = [];

    private int[]? _indices;
    private readonly int _hash;

    private Matcher(int[] allOf, int[] anyOf, int[] noneOf, string[]? componentNames)
    {
        allOfIndices = allOf;
        anyOfIndices = anyOf;
        noneOfIndices = noneOf;
        this.componentNames = componentNames;
        _hash = ComputeHash();
    }

    /// <inheritdoc />
    public int[] allOfIndices { get; }

    /// <inheritdoc />
    public int[] anyOfIndices { get; }

    /// <inheritdoc />
    public int[] noneOfIndices { get; }

    /// <inheritdoc />
    public string[]? componentNames { get; set; }

    /// <inheritdoc />
    public int[] indices => _indices ??= Distinct(allOfIndices, anyOfIndices, noneOfIndices);

#pragma warning disable CA1000 // Matcher<GameEntity>.AllOf(...) is how game code and generated matchers build matchers
    /// <summary>A matcher demanding all of these kinds.</summary>
    public static IAllOfMatcher<TEntity> AllOf(params int[] indices) => new Matcher<TEntity>(Distinct(indices), Empty, Empty, null);

    /// <summary>A matcher demanding every kind these matchers look at; it prints with their component names.</summary>
    public static IAllOfMatcher<TEntity> AllOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(Merge(matchers), Empty, Empty, NamesOf(matchers));

    /// <summary>A matcher demanding at least one of these kinds.</summary>
    public static IAnyOfMatcher<TEntity> AnyOf(params int[] indices) => new Matcher<TEntity>(Empty, Distinct(indices), Empty, null);

    /// <summary>A matcher demanding at least one kind these matchers look at; it prints with their component names.</summary>
    public static IAnyOfMatcher<TEntity> AnyOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(Empty, Merge(matchers), Empty, NamesOf(matchers));
#pragma warning restore CA1000

    // Explicit, because the static factories already use the name AnyOf.
    IAnyOfMatcher<TEntity> IAllOfMatcher<TEntity>.AnyOf(params int[] indices) =>
        new Matcher<TEntity>(allOfIndices, Distinct(indices), noneOfIndices, componentNames);

    IAnyOfMatcher<TEntity> IAllOfMatcher<TEntity>.AnyOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(allOfIndices, Merge(matchers), noneOfIndices, componentNames ?? NamesOf(matchers));

    /// <inheritdoc />
    public INoneOfMatcher<TEntity> NoneOf(params int[] indices) =>
        new Matcher<TEntity>(allOfIndices, anyOfIndices, Distinct(indices), componentNames);

    /// <inheritdoc />
    public INoneOfMatcher<TEntity> NoneOf(params IMatcher<TEntity>[] matchers) =>
        new Matcher<TEntity>(allOfIndices, anyOfIndices, Merge(matchers), componentNames ?? NamesOf(matchers));

    /// <inheritdoc />
    public bool Matches(TEntity entity) =>
        (allOfIndices.Length == 0 || entity.HasComponents(allOfIndices))
        && (anyOfIndices.Length == 0 || entity.HasAnyComponent(anyOfIndices))
        && (noneOfIndices.Length == 0 || !entity.HasAnyComponent(noneOfIndices));

    /// <summary>Equal when all three sets are equal, whatever the names or the way it was built.</summary>
    public override bool Equals(object? obj) =>
        obj is Matcher<TEntity> other && other._hash == _hash
        && allOfIndices.AsSpan().SequenceEqual(other.allOfIndices)
        && anyOfIndices.AsSpan().SequenceEqual(other.anyOfIndices)
        && noneOfIndices.AsSpan().SequenceEqual(other.noneOfIndices);

    /// <summary>A hash of the three sets, computed once.</summary>
    public override int GetHashCode() => _hash;

    private int ComputeHash()
    {
        var hash = new HashCode();
        Add(ref hash, 1, allOfIndices);
        Add(ref hash, 2, anyOfIndices);
        Add(ref hash, 3, noneOfIndices);
        return hash.ToHashCode();

        static void Add(ref HashCode hash, int tag, int[] set)
        {
            hash.Add(tag);
            foreach (var i in set)
                hash.Add(i);
        }
    }

    /// <summary>The sets as code would build them, with component names where known: "AllOf(Hp, Position).NoneOf(Dead)".</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        Append(sb, "AllOf", allOfIndices);
        Append(sb, "AnyOf", anyOfIndices);
        Append(sb, "NoneOf", noneOfIndices);
        return sb.ToString();
    }

    private void Append(StringBuilder sb, string prefix, int[] set)
    {
        if (set.Length == 0)
            return;
        if (sb.Length > 0)
            sb.Append('.');
        sb.Append(prefix).Append('(');
        for (var i = 0; i < set.Length; i++)
        {
            if (i > 0)
                sb.Append(", ");
            var index = set[i];
            if (componentNames != null && index < componentNames.Length)
                sb.Append(componentNames[index]);
            else
                sb.Append(index);
        }

        sb.Append(')');
    }

    private static int[] Merge(IMatcher<TEntity>[] matchers)
    {
        var all = new List<int>();
        foreach (var matcher in matchers)
            all.AddRange(matcher.indices);
        return Distinct(all.ToArray());
    }

    private static string[]? NamesOf(IMatcher<TEntity>[] matchers)
    {
        foreach (var matcher in matchers)
            if (matcher is ICompoundMatcher<TEntity> { componentNames: { } names })
                return names;
        return null;
    }

    private static int[] Distinct(params int[][] sets)
    {
        var result = new SortedSet<int>();
        foreach (var set in sets)
            result.UnionWith(set);
        var array = new int[result.Count];
        result.CopyTo(array);
        return array;
    }
}
