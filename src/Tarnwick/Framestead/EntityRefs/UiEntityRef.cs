namespace Tarnwick.Framestead.EntityRefs;

/// <summary>A reference to a ui entity by id.</summary>
public sealed class UiEntityRef : EntityRef<UiEntity>;
