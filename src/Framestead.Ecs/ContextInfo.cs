namespace Framestead.Ecs;

/// <summary>What a context is: its name and, per component index, the component's name and class.</summary>
public sealed class ContextInfo
{
    public readonly string name;
    public readonly string[] componentNames;
    public readonly Type[] componentTypes;

    public ContextInfo(string name, string[] componentNames, Type[] componentTypes)
    {
        this.name = name;
        this.componentNames = componentNames;
        this.componentTypes = componentTypes;
    }

    public override string ToString() => name;
}
