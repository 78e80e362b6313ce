namespace Tarnwick.Framestead.EntityRefs;

/// <summary>A reference to a game entity by id.</summary>
public sealed class GameEntityRef : EntityRef<GameEntity>;
