namespace Framestead.CodeGeneration.Attributes;

/// <summary>Marks a configuration interface: it has an asset class, a unique game component and a load step.</summary>
[AttributeUsage(AttributeTargets.Interface)]
public sealed class ConfigAttribute : Attribute;

/// <summary>A section header over a configuration property in the debug panel.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ConfigHeaderAttribute : Attribute
{
    public ConfigHeaderAttribute(string header)
    {
        Header = header;
    }

    public string Header { get; }
}
