namespace Framestead.Ecs;

/// <summary>
/// A misuse of the runtime. <see cref="Exception.Message"/> says what went wrong; <see cref="Hint"/> says what to do instead.
/// </summary>
public class EcsException : Exception
{
    /// <summary>A misuse described by what went wrong and what to do instead.</summary>
    public EcsException(string message, string hint) : base(message)
    {
        Hint = hint;
    }

    /// <summary>What to do instead.</summary>
    public string Hint { get; }

    /// <summary>The usual exception text with the hint on a last line.</summary>
    public override string ToString() => base.ToString() + Environment.NewLine + "Hint: " + Hint;
}

/// <summary>A component was added to a slot that already holds one.</summary>
public sealed class EntityAlreadyHasComponentException(int index, string message, string hint)
    : EcsException(message + "\nEntity already has a component at index " + index + "!", hint)
{
    /// <summary>The component index of the slot.</summary>
    public int index { get; } = index;
}

/// <summary>An empty slot was read or emptied.</summary>
public sealed class EntityDoesNotHaveComponentException(int index, string message, string hint)
    : EcsException(message + "\nEntity does not have a component at index " + index + "!", hint)
{
    /// <summary>The component index of the slot.</summary>
    public int index { get; } = index;
}

/// <summary>A destroyed entity was changed or destroyed again.</summary>
public sealed class EntityIsNotEnabledException(string message)
    : EcsException(message + "\nEntity is not enabled!", "The entity was destroyed; it cannot be changed any more.");

/// <summary>A live entity reached its context's release handling, which only destroyed entities may.</summary>
public sealed class EntityIsNotDestroyedException(string message)
    : EcsException(message + "\nEntity is not destroyed yet!", "Did you release an entity that is still alive?");

/// <summary>An owner retained an entity it already holds.</summary>
public sealed class EntityIsAlreadyRetainedByOwnerException(IEntity entity, object owner)
    : EcsException("'" + owner + "' cannot retain " + entity + "!\nEntity is already retained by this object!",
        "The entity must be released by this object first.");

/// <summary>An owner released an entity it does not hold.</summary>
public sealed class EntityIsNotRetainedByOwnerException(IEntity entity, object owner)
    : EcsException("'" + owner + "' cannot release " + entity + "!\nEntity is not retained by this object!",
        "An entity can only be released by objects that retain it.");

/// <summary>A context was asked to destroy an entity that is not one of its live entities.</summary>
public sealed class ContextDoesNotContainEntityException(string message, string hint)
    : EcsException(message + "\nContext does not contain entity!", hint);

/// <summary>A context's info does not name exactly one component per index.</summary>
public sealed class ContextInfoException(string name, int totalComponents, int namesLength)
    : EcsException("Invalid context info for '" + name + "': " + namesLength + " component names for " + totalComponents + " components!",
        "The context info must name exactly one component per index.");

/// <summary>An entity index was asked for by a name no index was registered under.</summary>
public sealed class ContextEntityIndexDoesNotExistException(IContext context, string name)
    : EcsException("Cannot get entity index '" + name + "' from context '" + context + "'!",
        "No entity index with this name has been added.");

/// <summary>A second entity index was registered under a name already taken.</summary>
public sealed class ContextEntityIndexDoesAlreadyExistException(IContext context, string name)
    : EcsException("Cannot add entity index '" + name + "' to context '" + context + "'!",
        "An entity index with this name has already been added.");

/// <summary>The single member of a group with more than one member was asked for.</summary>
public sealed class GroupSingleEntityException(IGroup group)
    : EcsException("Cannot get the single entity from " + group + "!\nGroup contains " + group.count + " entities.",
        "Use GetEntities() where a group can hold more than one entity.");

/// <summary>An entity index could not file an entity: a null key, or a second entity under a primary key.</summary>
public sealed class EntityIndexException(string message, string hint) : EcsException(message, hint);
