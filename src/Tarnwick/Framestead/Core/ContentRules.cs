using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Framestead.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Tarnwick.Framestead.Core;

/// <summary>
/// What a number in content must be, said once on the field it applies to: <c>[Positive] public float MoveSpeed;</c>.
/// On a list of numbers the rule holds for every element. <see cref="ContentRules"/> checks every marked field of
/// every file at load; every float and double must also be finite, marked or not.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public abstract class ContentRuleAttribute : Attribute
{
    /// <summary>What the value must be ("must be greater than 0"); null when it is fine.</summary>
    public abstract string? Check(double value);
}

/// <summary>Greater than 0: speeds, costs, durations, hit points, factors that scale.</summary>
public sealed class PositiveAttribute : ContentRuleAttribute
{
    public override string? Check(double value) => value > 0 ? null : "must be greater than 0";
}

/// <summary>0 or more: counts, amounts, prices that may be free, increases.</summary>
public sealed class NotNegativeAttribute : ContentRuleAttribute
{
    public override string? Check(double value) => value >= 0 ? null : "must be 0 or more";
}

/// <summary>From 0 to 1: chances, shares, volumes.</summary>
public sealed class FractionAttribute : ContentRuleAttribute
{
    public override string? Check(double value) => value is >= 0 and <= 1 ? null : "must be from 0 to 1";
}

/// <summary>At least the given value: levels (1), unlock levels.</summary>
public sealed class AtLeastAttribute(double minimum) : ContentRuleAttribute
{
    public double Minimum { get; } = minimum;

    public override string? Check(double value) =>
        value >= Minimum ? null : string.Create(CultureInfo.InvariantCulture, $"must be at least {Minimum}");
}

/// <summary>From the minimum to the maximum, both included.</summary>
public sealed class BetweenAttribute(double minimum, double maximum) : ContentRuleAttribute
{
    public double Minimum { get; } = minimum;

    public double Maximum { get; } = maximum;

    public override string? Check(double value) =>
        value >= Minimum && value <= Maximum ? null : string.Create(CultureInfo.InvariantCulture, $"must be from {Minimum} to {Maximum}");
}

/// <summary>
/// Walks a read content object the way the JSON reader filled it (the reader's own member names, list indices and
/// dictionary keys), so each fault names the JSON path it came from. Checks every number against its field's
/// <see cref="ContentRuleAttribute"/>, every float and double for being finite, every enumeration value for naming
/// a member and every colour channel for 0–1. Content classes are walked; engine objects (sprites, clips) and
/// content read from files of its own (checked when that file was read) are not.
/// </summary>
public static class ContentRules
{
    /// <summary>One text per fault, "path must be … (was …)"; empty when every value is fine.</summary>
    public static IReadOnlyList<string> FindProblems(object content, IContractResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(resolver);
        var problems = new List<string>();
        Walk(content, null, null, resolver, problems, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return problems;
    }

    /// <summary>What is wrong with one value under a field's rule; null when it is fine.</summary>
    public static string? CheckValue(object? value, ContentRuleAttribute? rule)
    {
        switch (value)
        {
            case float f when !float.IsFinite(f):
                return "must be a finite number";
            case double d when !double.IsFinite(d):
                return "must be a finite number";
            case Enum e when !IsMember(e):
                return "is " + Convert.ToInt64(e, CultureInfo.InvariantCulture) + ", which is no " + e.GetType().Name;
            case Color c when !InUnitRange(c.R) || !InUnitRange(c.G) || !InUnitRange(c.B) || !InUnitRange(c.A):
                return "must have every channel between 0 and 1";
        }

        return rule is not null && AsNumber(value) is { } number ? rule.Check(number) : null;
    }

    // A flags value is fine when each of its bits is a member.
    private static bool IsMember(Enum value)
    {
        var type = value.GetType();
        if (Enum.IsDefined(type, value))
            return true;
        if (!type.IsDefined(typeof(FlagsAttribute), inherit: false))
            return false;
        var bits = Convert.ToInt64(value, CultureInfo.InvariantCulture);
        long known = 0;
        foreach (var member in Enum.GetValues(type))
            known |= Convert.ToInt64(member, CultureInfo.InvariantCulture);
        return (bits & ~known) == 0;
    }

    // The path is spelt out only for a fault: most values are fine, and a large file has tens of thousands.
    private sealed record PathStep(PathStep? Parent, string? Name, int Index)
    {
        public override string ToString()
        {
            var parent = Parent?.ToString() ?? "";
            return Name is null ? parent + "[" + Index + "]" : Join(parent, Name);
        }
    }

    private static void Walk(object? value, PathStep? path, JsonProperty? property, IContractResolver resolver, List<string> problems, HashSet<object> seen)
    {
        if (value is null or string or bool)
            return;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is Color or decimal)
        {
            if (CheckValue(value, RuleOf(property)) is { } problem)
                problems.Add(path + " " + problem + (AsNumber(value) is null ? "" : " (was " + Shown(value) + ")"));
            return;
        }

        if (!seen.Add(value))
            return;
        switch (resolver.ResolveContract(type))
        {
            case JsonArrayContract when value is IEnumerable items:
                var i = 0;
                foreach (var item in items)
                    Walk(item, new PathStep(path, null, i++), property, resolver, problems, seen);
                break;

            case JsonDictionaryContract when value is IDictionary entries:
                foreach (DictionaryEntry entry in entries)
                    Walk(entry.Value, new PathStep(path, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", 0), property, resolver, problems, seen);
                break;

            case JsonObjectContract contract when IsContentClass(type):
                foreach (var member in contract.Properties)
                {
                    // Only what the file can set; values computed from it are the reader's business.
                    if (member.Ignored || !member.Writable || !member.Readable || member.ValueProvider is null || IsOwnFiles(member))
                        continue;
                    Walk(member.ValueProvider.GetValue(value), new PathStep(path, member.PropertyName ?? "", 0), member, resolver, problems, seen);
                }

                break;
        }
    }

    // Content classes are the game's own; engine objects and the platform's types hold nothing a file sets.
    private static bool IsContentClass(Type type) =>
        type.Assembly != typeof(Color).Assembly && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    // Each of those files was checked, under its own name, when it was read.
    private static bool IsOwnFiles(JsonProperty member) =>
        member.Converter?.GetType() is { IsGenericType: true } converter && converter.GetGenericTypeDefinition() == typeof(ContentFileListConverter<>);

    // Reading a field's attributes is slow reflection; a property's rule is looked up once.
    private static readonly ConditionalWeakTable<JsonProperty, ContentRuleAttribute?[]> Rules = [];

    private static ContentRuleAttribute? RuleOf(JsonProperty? property) =>
        property is null ? null : Rules.GetValue(property, p => [p.AttributeProvider?.GetAttributes(typeof(ContentRuleAttribute), true).OfType<ContentRuleAttribute>().FirstOrDefault()])[0];

    private static double? AsNumber(object? value) => value switch
    {
        float f => f,
        double d => d,
        int n => n,
        long n => n,
        short n => n,
        byte n => n,
        uint n => n,
        ulong n => n,
        decimal m => (double)m,
        _ => null,
    };

    private static string Shown(object value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static bool InUnitRange(float value) => value is >= 0f and <= 1f;
}
