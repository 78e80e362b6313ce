using System.Runtime.CompilerServices;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick;

// Entities compare with entities by identity and with references by id; the hash follows the id so that an
// entity and a reference naming it meet in one hash table.

public sealed partial class GameEntity : IEquatable<GameEntity>, IEquatable<GameEntityRef>
{
    public bool Equals(GameEntityRef? other) => other is not null && other.Id >= 0 && hasId && id.Value == other.Id;

    public bool Equals(GameEntity? other) => ReferenceEquals(this, other);

    public override bool Equals(object? obj) => obj is GameEntityRef reference ? Equals(reference) : ReferenceEquals(this, obj);

    public override int GetHashCode() => hasId ? EntityRef<GameEntity>.HashOf(id.Value) : RuntimeHelpers.GetHashCode(this);
}

public sealed partial class UiEntity : IEquatable<UiEntity>, IEquatable<UiEntityRef>
{
    public bool Equals(UiEntityRef? other) => other is not null && other.Id >= 0 && hasId && id.Value == other.Id;

    public bool Equals(UiEntity? other) => ReferenceEquals(this, other);

    public override bool Equals(object? obj) => obj is UiEntityRef reference ? Equals(reference) : ReferenceEquals(this, obj);

    public override int GetHashCode() => hasId ? EntityRef<UiEntity>.HashOf(id.Value) : RuntimeHelpers.GetHashCode(this);
}

public sealed partial class AppEntity : IEquatable<AppEntity>, IEquatable<AppEntityRef>
{
    public bool Equals(AppEntityRef? other) => other is not null && other.Id >= 0 && hasId && id.Value == other.Id;

    public bool Equals(AppEntity? other) => ReferenceEquals(this, other);

    public override bool Equals(object? obj) => obj is AppEntityRef reference ? Equals(reference) : ReferenceEquals(this, obj);

    public override int GetHashCode() => hasId ? EntityRef<AppEntity>.HashOf(id.Value) : RuntimeHelpers.GetHashCode(this);
}
