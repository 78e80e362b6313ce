/*
 * Wraps an array so that two wrappers with equal elements in the same order are equal and hash
 * alike; a bare array inside a record would compare by reference. Equality, hashing, length and
 * enumeration treat a default instance, whose array is null, as empty, so it equals Empty.
 * ToEquatableArray copies a sequence into a fresh array before wrapping it.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Framestead.Ecs.Generators;

/// <summary>An array compared by its elements, so pipeline steps can tell an unchanged model and stay cached.</summary>
internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IEnumerable<T> where T : IEquatable<T>
{
    public static readonly EquatableArray<T> Empty = new EquatableArray<T>(Array.Empty<T>());

    private readonly T[]? _items;

    /// <summary>
    /// Keeps the array itself, not a copy: changing it afterwards also changes equality and the
    /// hash.
    /// </summary>
    public EquatableArray(T[] items)
    {
        _items = items;
    }

    public int Length => _items?.Length ?? 0;

    /// <summary>
    /// Needs an instance built over an array; a default one throws here, although its Length reads
    /// 0.
    /// </summary>
    public T this[int index] => _items![index];

    public T[] AsArray() => _items ?? Array.Empty<T>();

    public bool Equals(EquatableArray<T> other)
    {
        var a = AsArray();
        var b = other.AsArray();
        if (a.Length != b.Length)
            return false;
        for (var i = 0; i < a.Length; i++)
            if (!EqualityComparer<T>.Default.Equals(a[i], b[i]))
                return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        var hash = 17;
        foreach (var item in AsArray())
            hash = unchecked(hash * 31 + (item?.GetHashCode() ?? 0));
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)AsArray()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

internal static class EquatableArrayExtensions
{
    public static EquatableArray<T> ToEquatableArray<T>(this IEnumerable<T> items) where T : IEquatable<T> =>
        new EquatableArray<T>(new List<T>(items).ToArray());
}
