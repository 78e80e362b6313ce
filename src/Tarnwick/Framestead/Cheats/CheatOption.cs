using System.Globalization;
using System.Reflection;

namespace Tarnwick.Framestead.Cheats;

/// <summary>How the panel draws an option.</summary>
public enum CheatOptionKind
{
    /// <summary>A public method: one press runs it.</summary>
    Button,

    /// <summary>A bool property: a switch.</summary>
    Switch,

    /// <summary>A number property: a stepper, and a slider when it has a range.</summary>
    Number,

    /// <summary>A string property: a text field.</summary>
    Text,

    /// <summary>An enumeration property: a picker of its members.</summary>
    Choice,
}

/// <summary>One option of one page, read from the page's type; the values are read and written on the page object.</summary>
public sealed class CheatOption
{
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;
    private readonly object? _container;

    private CheatOption(Type pageType, object? container, MemberInfo member, CheatOptionKind kind, string category, int sortNumber)
    {
        PageType = pageType;
        _container = container;
        Name = member.Name;
        Kind = kind;
        Category = category;
        SortNumber = sortNumber;
        _property = member as PropertyInfo;
        _method = member as MethodInfo;
        var range = member.GetCustomAttribute<RangeAttribute>();
        Min = range?.Min;
        Max = range?.Max;
        IsInteger = _property is { } property && IsIntegerType(property.PropertyType);
        Step = member.GetCustomAttribute<StepAttribute>()?.Value ?? 1d;
        CanWrite = _property is { CanWrite: true, SetMethod.IsPublic: true };
    }

    /// <summary>The page object the option reads and writes; only a description of a page type has none.</summary>
    public object Container => _container ?? throw new InvalidOperationException(Name + " describes a page type, not a page");

    public Type PageType { get; }

    public string Name { get; }

    public CheatOptionKind Kind { get; }

    public string Category { get; }

    public int SortNumber { get; }

    public double? Min { get; }

    public double? Max { get; }

    public double Step { get; }

    /// <summary>Whether the number is whole (its stepper and slider move in whole steps).</summary>
    public bool IsInteger { get; }

    public bool CanWrite { get; }

    public Type? ValueType => _property?.PropertyType;

    /// <summary>The members of an enumeration option, in value order.</summary>
    public IReadOnlyList<object> Choices => _property is { PropertyType.IsEnum: true } property
        ? Enum.GetValues(property.PropertyType).Cast<object>().ToList()
        : [];

    public object? GetValue() => _property?.GetValue(Container);

    public void SetValue(object? value)
    {
        if (_property is null || !CanWrite)
            throw new InvalidOperationException(Name + " cannot be set");
        _property.SetValue(Container, Convert(value, _property.PropertyType));
    }

    public void Press()
    {
        if (_method is null)
            throw new InvalidOperationException(Name + " is no button");
        _method.Invoke(Container, null);
    }

    /// <summary>A number moved by whole steps from its value, kept inside its range.</summary>
    public double Stepped(double value, int steps)
    {
        var next = value + (steps * Step);
        if (IsInteger)
            next = Math.Round(next);
        return Clamp(next);
    }

    /// <summary>A number kept inside the option's range (unchanged without one).</summary>
    public double Clamp(double value)
    {
        if (Min is { } min && value < min)
            value = min;
        if (Max is { } max && value > max)
            value = max;
        return value;
    }

    /// <summary>
    /// Reads a value from its text form (the start option's "=VALUE"). Null with the reason when the text is no value
    /// of the option's type or falls outside its range.
    /// </summary>
    public string? TryParse(string text, out object? value)
    {
        value = null;
        var type = _property?.PropertyType;
        if (type is null)
            return Name + " is a button and takes no value";
        if (type == typeof(string))
        {
            value = text;
            return null;
        }

        if (type == typeof(bool))
        {
            if (!bool.TryParse(text, out var flag))
                return $"{Name} needs true or false, not '{text}'";
            value = flag;
            return null;
        }

        if (type.IsEnum)
        {
            if (!Enum.TryParse(type, text, ignoreCase: true, out var member) || !Enum.IsDefined(type, member!))
                return $"{Name} needs one of {string.Join(", ", Enum.GetNames(type))}, not '{text}'";
            value = member;
            return null;
        }

        var style = IsInteger ? NumberStyles.Integer : NumberStyles.Float;
        if (!double.TryParse(text, style, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
            return $"{Name} needs {(IsInteger ? "a whole number" : "a number")}, not '{text}'";
        if ((Min is { } min && number < min) || (Max is { } max && number > max))
            return $"{Name} must be from {Format(Min!.Value)} to {Format(Max!.Value)}, not {text}";
        if (IsInteger && (number < MinOf(type) || number > MaxOf(type)))
            return $"{Name} is too large: {text}";
        value = number;
        return null;
    }

    /// <summary>The options of a page, in the panel's order: by sort number; properties before methods of one number; then declaration order.</summary>
    public static IReadOnlyList<CheatOption> Read(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        return Read(container.GetType(), container);
    }

    /// <summary>The options a page type declares, without a page to read them on (to check a start option before the game runs).</summary>
    public static IReadOnlyList<CheatOption> Describe(Type pageType)
    {
        ArgumentNullException.ThrowIfNull(pageType);
        return Read(pageType, null);
    }

    private static IReadOnlyList<CheatOption> Read(Type type, object? container)
    {
        var fallback = type.GetField("KCategoryName", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.GetRawConstantValue() as string ?? type.Name;
        var options = new List<(CheatOption Option, int Order, int Token)>();
        for (var declaring = type; declaring is not null && declaring != typeof(object) && declaring != typeof(AbstractCheatContainer); declaring = declaring.BaseType)
        {
            const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var property in declaring.GetProperties(Flags))
            {
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true } || KindOf(property.PropertyType) is not { } kind)
                    continue;
                options.Add((Make(type, container, property, kind, fallback), 0, property.MetadataToken));
            }

            foreach (var method in declaring.GetMethods(Flags))
            {
                if (method.IsSpecialName || method.GetParameters().Length > 0 || method.ContainsGenericParameters || method.GetBaseDefinition().DeclaringType != declaring)
                    continue;
                options.Add((Make(type, container, method, CheatOptionKind.Button, fallback), 1, method.MetadataToken));
            }
        }

        return options
            .OrderBy(entry => entry.Option.SortNumber)
            .ThenBy(entry => entry.Order)
            .ThenBy(entry => entry.Token)
            .Select(entry => entry.Option)
            .ToList();
    }

    /// <summary>The categories in the order their first option comes, each with its options in order.</summary>
    public static IReadOnlyList<(string Category, IReadOnlyList<CheatOption> Options)> Grouped(IReadOnlyList<CheatOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var groups = new List<(string Category, IReadOnlyList<CheatOption> Options)>();
        foreach (var option in options)
        {
            var index = groups.FindIndex(group => group.Category == option.Category);
            if (index < 0)
                groups.Add((option.Category, new List<CheatOption> { option }));
            else
                ((List<CheatOption>)groups[index].Options).Add(option);
        }

        return groups;
    }

    private static CheatOption Make(Type type, object? container, MemberInfo member, CheatOptionKind kind, string fallback) =>
        new(type, container, member, kind, member.GetCustomAttribute<CategoryAttribute>()?.Name ?? fallback, member.GetCustomAttribute<SortNumberAttribute>()?.Value ?? 0);

    private static CheatOptionKind? KindOf(Type type)
    {
        if (type == typeof(bool))
            return CheatOptionKind.Switch;
        if (type == typeof(string))
            return CheatOptionKind.Text;
        if (type.IsEnum)
            return CheatOptionKind.Choice;
        if (IsIntegerType(type) || type == typeof(float) || type == typeof(double))
            return CheatOptionKind.Number;
        return null;
    }

    private static bool IsIntegerType(Type type) => type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte);

    private static double MinOf(Type type) => type == typeof(int) ? int.MinValue : type == typeof(short) ? short.MinValue : type == typeof(byte) ? byte.MinValue : long.MinValue;

    private static double MaxOf(Type type) => type == typeof(int) ? int.MaxValue : type == typeof(short) ? short.MaxValue : type == typeof(byte) ? byte.MaxValue : long.MaxValue;

    private static object? Convert(object? value, Type type)
    {
        if (value is null || type.IsInstanceOfType(value))
            return value;
        if (type.IsEnum)
            return Enum.ToObject(type, value);
        return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    private static string Format(double value) => value.ToString(CultureInfo.InvariantCulture);
}
