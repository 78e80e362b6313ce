namespace Framestead.Ecs;

/// <summary>What a context is: its name and, per component index, the component's name and class.</summary>
public sealed class ContextInfo
{
    /// <summary>The context's name, as messages and debug output show it.</summary>
    public readonly string name;

    /// <summary>The component names by index, printed in place of bare indices.</summary>
    public readonly string[] componentNames;

    /// <summary>The component classes by index, for tools that make or inspect components.</summary>
    public readonly Type[] componentTypes;

    /// <summary>Describes a context; the arrays are indexed by component index.</summary>
    public ContextInfo(string name, string[] componentNames, Type[] componentTypes)
    {
        this.name = name;
        this.componentNames = componentNames;
        this.componentTypes = componentTypes;
    }

    /// <summary>The context's name.</summary>
    public override string ToString() => name;
}
