using System.Runtime.CompilerServices;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick;

// Entities compare with entities by identity and with references by id; the hash follows the id so that an
// entity and a reference naming it meet in one hash table. References hold nothing but the id and never change, so
// each entity hands out one per id instead of a new one for every component that names it.

public sealed partial class GameEntity : IEquatable<GameEntity>, IEquatable<GameEntityRef>
{
    public bool Equals(GameEntityRef? other) => other is not null && other.Id >= 0 && hasId && id.Value == other.Id;

    public bool Equals(GameEntity? other) => ReferenceEquals(this, other);

    public override bool Equals(object? obj) => obj is GameEntityRef reference ? Equals(reference) : ReferenceEquals(this, obj);

    public override int GetHashCode() => hasId ? EntityRef<GameEntity>.HashOf(id.Value) : RuntimeHelpers.GetHashCode(this);

    private GameEntityRef? _reference;

    /// <summary>The reference to this entity's current id, made once per id and shared by every holder.</summary>
    internal GameEntityRef Reference => _reference is { } held && held.Id == id.Value ? held : _reference = new GameEntityRef(id.Value);
}

public sealed partial class UiEntity : IEquatable<UiEntity>, IEquatable<UiEntityRef>
{
    public bool Equals(UiEntityRef? other) => other is not null && other.Id >= 0 && hasId && id.Value == other.Id;

    public bool Equals(UiEntity? other) => ReferenceEquals(this, other);

    public override bool Equals(object? obj) => obj is UiEntityRef reference ? Equals(reference) : ReferenceEquals(this, obj);

    public override int GetHashCode() => hasId ? EntityRef<UiEntity>.HashOf(id.Value) : RuntimeHelpers.GetHashCode(this);

    private UiEntityRef? _reference;

    /// <summary>The reference to this entity's current id, made once per id and shared by every holder.</summary>
    internal UiEntityRef Reference => _reference is { } held && held.Id == id.Value ? held : _reference = new UiEntityRef(id.Value);
}

public sealed partial class AppEntity : IEquatable<AppEntity>, IEquatable<AppEntityRef>
{
    public bool Equals(AppEntityRef? other) => other is not null && other.Id >= 0 && hasId && id.Value == other.Id;

    public bool Equals(AppEntity? other) => ReferenceEquals(this, other);

    public override bool Equals(object? obj) => obj is AppEntityRef reference ? Equals(reference) : ReferenceEquals(this, obj);

    public override int GetHashCode() => hasId ? EntityRef<AppEntity>.HashOf(id.Value) : RuntimeHelpers.GetHashCode(this);

    private AppEntityRef? _reference;

    /// <summary>The reference to this entity's current id, made once per id and shared by every holder.</summary>
    internal AppEntityRef Reference => _reference is { } held && held.Id == id.Value ? held : _reference = new AppEntityRef(id.Value);
}
