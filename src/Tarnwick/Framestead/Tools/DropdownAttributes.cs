namespace Tarnwick.Framestead.Tools;

/// <summary>The field holds one of the constant strings of the given tables; the debug panel offers them as a list.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StringDropdownAttribute : Attribute
{
    public StringDropdownAttribute(params Type[] types)
        : this(false, false, types)
    {
    }

    public StringDropdownAttribute(bool allowNone, params Type[] types)
        : this(allowNone, false, types)
    {
    }

    public StringDropdownAttribute(bool allowNone, bool valuesOnly, params Type[] types)
    {
        Types = types;
        AllowNone = allowNone;
        ValuesOnly = valuesOnly;
    }

    public IReadOnlyList<Type> Types { get; }

    public bool AllowNone { get; }

    public bool ValuesOnly { get; }
}

/// <summary>The field holds one of the constant integers of the given tables.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class IntDropdownAttribute : Attribute
{
    public IntDropdownAttribute(params Type[] types)
    {
        Types = types;
    }

    public IReadOnlyList<Type> Types { get; }
}

/// <summary>Reads the constant tables behind the drop-downs.</summary>
public static class TypeExtensions
{
    /// <summary>The literal string constants of the type and its base types, in the order the type lists its fields.</summary>
    public static IEnumerable<string> GetConstStringValues(this Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Values(type);

        static IEnumerable<string> Values(Type type)
        {
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.FlattenHierarchy))
            {
                if (field.IsLiteral && !field.IsInitOnly && field.FieldType == typeof(string))
                    yield return (string)field.GetRawConstantValue()!;
            }
        }
    }
}
