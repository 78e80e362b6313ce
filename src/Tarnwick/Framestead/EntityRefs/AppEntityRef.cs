namespace Tarnwick.Framestead.EntityRefs;

/// <summary>A reference to an app entity by id.</summary>
public sealed class AppEntityRef : EntityRef<AppEntity>;
