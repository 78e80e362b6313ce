namespace Framestead.Ecs;

/// <summary>
/// A misuse of the runtime. <see cref="Exception.Message"/> says what went wrong; <see cref="Hint"/> says what to do instead.
/// </summary>
public class EcsException : Exception
{
    public EcsException(string message, string hint) : base(message)
    {
        Hint = hint;
    }

    public string Hint { get; }

    public override string ToString() => base.ToString() + Environment.NewLine + "Hint: " + Hint;
}

public sealed class EntityAlreadyHasComponentException(int index, string message, string hint)
    : EcsException(message + "\nEntity already has a component at index " + index + "!", hint)
{
    public int index { get; } = index;
}

public sealed class EntityDoesNotHaveComponentException(int index, string message, string hint)
    : EcsException(message + "\nEntity does not have a component at index " + index + "!", hint)
{
    public int index { get; } = index;
}

public sealed class EntityIsNotEnabledException(string message)
    : EcsException(message + "\nEntity is not enabled!", "The entity was destroyed; it cannot be changed any more.");

public sealed class EntityIsNotDestroyedException(string message)
    : EcsException(message + "\nEntity is not destroyed yet!", "Did you release an entity that is still alive?");

public sealed class EntityIsAlreadyRetainedByOwnerException(IEntity entity, object owner)
    : EcsException("'" + owner + "' cannot retain " + entity + "!\nEntity is already retained by this object!",
        "The entity must be released by this object first.");

public sealed class EntityIsNotRetainedByOwnerException(IEntity entity, object owner)
    : EcsException("'" + owner + "' cannot release " + entity + "!\nEntity is not retained by this object!",
        "An entity can only be released by objects that retain it.");

public sealed class ContextDoesNotContainEntityException(string message, string hint)
    : EcsException(message + "\nContext does not contain entity!", hint);

public sealed class ContextInfoException(string name, int totalComponents, int namesLength)
    : EcsException("Invalid context info for '" + name + "': " + namesLength + " component names for " + totalComponents + " components!",
        "The context info must name exactly one component per index.");

public sealed class ContextEntityIndexDoesNotExistException(IContext context, string name)
    : EcsException("Cannot get entity index '" + name + "' from context '" + context + "'!",
        "No entity index with this name has been added.");

public sealed class ContextEntityIndexDoesAlreadyExistException(IContext context, string name)
    : EcsException("Cannot add entity index '" + name + "' to context '" + context + "'!",
        "An entity index with this name has already been added.");

public sealed class GroupSingleEntityException(IGroup group)
    : EcsException("Cannot get the single entity from " + group + "!\nGroup contains " + group.count + " entities.",
        "Use GetEntities() where a group can hold more than one entity.");

public sealed class EntityIndexException(string message, string hint) : EcsException(message, hint);
