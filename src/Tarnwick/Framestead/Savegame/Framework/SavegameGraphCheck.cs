using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// Checks a loaded savegame against its own declarations: a member or an entry of a list, set or map that is
/// declared non-null holds a value, and no part is reached twice (a <c>$ref</c> makes two places share one object,
/// or, unresolved, leaves a null). A file that passes its checksum but fails here would load and then break every
/// start, so it counts as damaged.
/// </summary>
public static class SavegameGraphCheck
{
    private static readonly ConcurrentDictionary<Type, Member[]> s_members = new();

    /// <summary>The first fault with the path to it (<c>Savegame.Data.IapSavegame.BoughtIapIds is null</c>), or null when the graph is whole.</summary>
    public static string? FindFault(Savegame savegame)
    {
        ArgumentNullException.ThrowIfNull(savegame);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        return Visit(savegame, null, new PathStep(null, "Savegame", -1), seen);
    }

    // The path is spelt out only for a fault; a late game has thousands of places that are fine.
    private sealed class PathStep(PathStep? parent, string? name, int index)
    {
        public PathStep Member(string member) => new(this, "." + member, -1);

        public PathStep Key(object? key) => new(this, "[" + Convert.ToString(key, CultureInfo.InvariantCulture) + "]", -1);

        public PathStep Index(int at) => new(this, null, at);

        public override string ToString() =>
            (parent?.ToString() ?? "") + (name ?? "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
    }

    // Values of these never are null and never are parts: a list of numbers needs no walk.
    private static bool HoldsNoParts(NullabilityInfo? declared) => declared?.Type is { IsValueType: true };

    // The declaration says what may be null inside a list or a map: List<CardSavegame>? holds no null cards.
    private static string? Visit(object value, NullabilityInfo? declared, PathStep path, HashSet<object> seen)
    {
        var type = value.GetType();
        var isCollection = value is IEnumerable && type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;
        if (!isCollection && !IsPart(type))
            return null;
        if (!seen.Add(value))
            return path + " is the same part as another place in the file";

        if (value is IDictionary map)
        {
            var values = declared is { GenericTypeArguments.Length: 2 } ? declared.GenericTypeArguments[1] : null;
            if (HoldsNoParts(values))
                return null;
            foreach (DictionaryEntry entry in map)
            {
                if (Check(entry.Value, values, path.Key(entry.Key), seen) is { } fault)
                    return fault;
            }

            return null;
        }

        if (isCollection)
        {
            var items = declared?.ElementType ?? (declared is { GenericTypeArguments.Length: 1 } ? declared.GenericTypeArguments[0] : null);
            if (HoldsNoParts(items))
                return null;
            var index = 0;
            foreach (var item in (IEnumerable)value)
            {
                if (Check(item, items, path.Index(index), seen) is { } fault)
                    return fault;
                index++;
            }

            return null;
        }

        foreach (var member in MembersOf(type))
        {
            if (Check(member.Field.GetValue(value), member.Declared, path.Member(member.Field.Name), seen) is { } fault)
                return fault;
        }

        return null;
    }

    private static string? Check(object? value, NullabilityInfo? declared, PathStep path, HashSet<object> seen)
    {
        if (value is null)
            return declared is { ReadState: NullabilityState.NotNull } ? path + " is null" : null;
        return value is string ? null : Visit(value, declared, path, seen);
    }

    // The game's own classes; the base library's values (dates, strings, ids) have no parts of their own.
    private static bool IsPart(Type type) =>
        type.IsClass && type.Assembly == typeof(Savegame).Assembly;

    private static Member[] MembersOf(Type type) => s_members.GetOrAdd(type, static type =>
    {
        var context = new NullabilityInfoContext();
        // A field of a value type is never null and holds no part; reading it would only box it.
        return [.. type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(field => !field.FieldType.IsValueType)
            .Select(field => new Member(field, context.Create(field)))];
    });

    private sealed record Member(FieldInfo Field, NullabilityInfo Declared);
}
