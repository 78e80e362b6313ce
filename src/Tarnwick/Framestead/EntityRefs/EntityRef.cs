namespace Tarnwick.Framestead.EntityRefs;

/// <summary>
/// A reference to an entity by its id; -1 names no entity. Components hold these, never entities, so a
/// reference never keeps its target alive and never resolves to a recycled entity object.
/// </summary>
public abstract class EntityRef<TEntity>
    where TEntity : class
{
    protected EntityRef(long id)
    {
        Id = id;
    }

    /// <summary>The target's id; -1 when the reference names no entity.</summary>
    public long Id { get; }

    /// <summary>The live target now, looked up by id on every read; null when it is gone.</summary>
    public abstract TEntity? Entity { get; }

    /// <summary>The hash of an id: its low 32 bits XOR its high 32 bits. Entities hash alike, so both meet in one table.</summary>
    public static int HashOf(long id) => unchecked((int)id ^ (int)(id >> 32));
}
