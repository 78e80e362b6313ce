namespace Tarnwick.Framestead.EntityRefs;

/// <summary>A reference to a app entity by id, resolved through the shared contexts' app id index.</summary>
public sealed class AppEntityRef : EntityRef<AppEntity>, IEquatable<AppEntityRef>, IEquatable<AppEntity>
{
    public AppEntityRef(long id)
        : base(id)
    {
    }

    /// <summary>The entity's reference (one per id, shared); a new one naming nothing when the entity is null or has no id.</summary>
    public static implicit operator AppEntityRef(AppEntity? entity) => entity is { hasId: true } ? entity.Reference : new(-1);

    public override AppEntity? Entity => Contexts.sharedInstance.app.GetEntityWithId(Id);

    /// <summary>Same id, and a real one: two references holding -1 are unequal.</summary>
    public bool Equals(AppEntityRef? other) => other is not null && Id >= 0 && Id == other.Id;

    /// <summary>Whether the entity is the one this reference names.</summary>
    public bool Equals(AppEntity? other) => other is not null && Id >= 0 && other.hasId && other.id.Value == Id;

    public override bool Equals(object? obj)
    {
        if (obj is null)
            return false;
        if (ReferenceEquals(this, obj))
            return true;
        if (obj is AppEntity entity)
            return Equals(entity);
        return obj.GetType() == GetType() && Equals((AppEntityRef)obj);
    }

    public override int GetHashCode() => HashOf(Id);
}
