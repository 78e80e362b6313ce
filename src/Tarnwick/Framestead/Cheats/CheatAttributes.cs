namespace Tarnwick.Framestead.Cheats;

/// <summary>The heading an option of a debug page sits under.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class CategoryAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Where an option sits among the others of its page: lower first; equal numbers keep their declaration order.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method)]
public sealed class SortNumberAttribute(int value) : Attribute
{
    public int Value { get; } = value;
}

/// <summary>The smallest and largest value a numeric option takes; it is then drawn with a slider.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}

/// <summary>How far one press of a numeric option's stepper moves it.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class StepAttribute(double value) : Attribute
{
    public double Value { get; } = value;
}
