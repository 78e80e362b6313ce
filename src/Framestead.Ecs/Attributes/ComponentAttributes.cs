namespace Framestead.Ecs;

// The declarations the generator reads from component classes. They carry data only; the runtime never looks at them.

/// <summary>
/// Files a component class under a context. Repeat it for a class that several contexts share. A program may
/// derive one attribute per context (<c>GameAttribute() : base("Game")</c>); <c>[Game]</c> then files exactly as
/// <c>[Context("Game")]</c> does.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public class ContextAttribute(string contextName) : Attribute
{
    /// <summary>The name of the context, as the contexts holder lists it.</summary>
    public string contextName { get; } = contextName;
}

/// <summary>At most one entity of the context carries the component; the context gets accessors for it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class UniqueAttribute : Attribute;

/// <summary>The prefix of a flag's property in place of "is" (for example "can" or "has").</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class FlagPrefixAttribute(string prefix) : Attribute
{
    /// <summary>The word in front of the flag's name.</summary>
    public string prefix { get; } = prefix;
}

/// <summary>Whose listeners an event reaches.</summary>
public enum EventTarget
{
    /// <summary>Listeners held by the changed entity itself.</summary>
    Self,

    /// <summary>Listeners held by any entity of the context.</summary>
    Any,
}

/// <summary>Which change of the component an event reports.</summary>
public enum EventType
{
    /// <summary>Delivered when the component is added or replaced.</summary>
    Added,

    /// <summary>Delivered when the component is removed.</summary>
    Removed,
}

/// <summary>Generates listener components and an event system for this component. Repeat for more kinds.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class EventAttribute(EventTarget eventTarget, EventType eventType = EventType.Added, int priority = 0) : Attribute
{
    /// <summary>Whose listeners the event reaches.</summary>
    public EventTarget eventTarget { get; } = eventTarget;

    /// <summary>Which change the event reports.</summary>
    public EventType eventType { get; } = eventType;

    /// <summary>Event systems run in rising priority; equal priorities keep the component order.</summary>
    public int priority { get; } = priority;
}

/// <summary>What the end of the frame does with a component marked for cleanup.</summary>
public enum CleanupMode
{
    /// <summary>The component is removed from every entity that carries it.</summary>
    RemoveComponent,

    /// <summary>Every entity that carries the component is destroyed.</summary>
    DestroyEntity,
}

/// <summary>Ends the component at the end of every frame. The order places the cleanup among the context's others.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CleanupAttribute(CleanupMode mode, int order = 0) : Attribute
{
    /// <summary>Whether the component or its entity goes.</summary>
    public CleanupMode mode { get; } = mode;

    /// <summary>The place among the context's cleanups; lower runs first.</summary>
    public int order { get; } = order;
}

/// <summary>The field is the key of a primary entity index: one entity per key.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class PrimaryEntityIndexAttribute : Attribute
{
    /// <summary>The index name; the component's name when not given.</summary>
    public string? name { get; set; }
}

/// <summary>Sorts the component among its context's kinds under this key in place of its class name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentSortKeyAttribute(string sortKey) : Attribute
{
    /// <summary>The key compared in place of the class name.</summary>
    public string sortKey { get; } = sortKey;
}

/// <summary>The component holds a configuration object loaded by name at start-up.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigAttribute(string name, int order) : Attribute
{
    /// <summary>The configuration's name, which the loader looks up.</summary>
    public string name { get; } = name;

    /// <summary>The place of the configuration in the loading order.</summary>
    public int order { get; } = order;
}

/// <summary>
/// Marks the partial class that holds every context of the program, naming the contexts in their order.
/// The generated layer lands in that class's namespace.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContextsAttribute(params string[] contextNames) : Attribute
{
    /// <summary>The contexts, in the order the holder creates and lists them.</summary>
    public string[] contextNames { get; } = contextNames;
}

/// <summary>
/// Marks a method of the contexts holder that runs once at the end of its construction, in rising order
/// (the generated entity-index registration runs at order 0).
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class PostConstructorAttribute(int order = 0) : Attribute
{
    /// <summary>The place among the holder's post-constructor steps; lower runs first.</summary>
    public int order { get; } = order;
}
