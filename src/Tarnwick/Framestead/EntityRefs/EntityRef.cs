namespace Tarnwick.Framestead.EntityRefs;

/// <summary>A reference to an entity by its id; -1 names no entity. Components hold these, never entities.</summary>
public abstract class EntityRef<TEntity>
    where TEntity : class
{
    public long Id = -1;
}
