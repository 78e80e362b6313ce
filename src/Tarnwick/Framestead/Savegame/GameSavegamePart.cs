namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// The game's part of the savegame as the game hands it to this layer: the one class a file may name for it (the
/// type tag's allow-list), how a new one is made, and how a loaded or new one is set on the game context.
/// </summary>
public sealed class GameSavegamePart
{
    private readonly Action<GameContext, GameSavegame> _install;

    /// <param name="type">The game's part class.</param>
    /// <param name="factory">Makes the part of a new game.</param>
    /// <param name="install">Hands a loaded or new part to the game context.</param>
    /// <param name="typeTag">The class name the files carry for the part; the class's full name when not given.</param>
    public GameSavegamePart(Type type, IGameSavegameFactory factory, Action<GameContext, GameSavegame> install, string? typeTag = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(install);
        if (!type.IsSubclassOf(typeof(GameSavegame)))
            throw new ArgumentException(type.Name + " is no game savegame part.", nameof(type));
        Type = type;
        TypeTag = typeTag ?? type.FullName!;
        Factory = factory;
        _install = install;
    }

    public Type Type { get; }

    /// <summary>The class name that the type tag of the part carries in the files.</summary>
    public string TypeTag { get; }

    public IGameSavegameFactory Factory { get; }

    /// <summary>Whether a deserialized part is the game's own; anything else is no savegame of this game.</summary>
    public bool IsGamePart(GameSavegame? part) => part is not null && Type.IsInstanceOfType(part);

    public void Install(GameContext game, GameSavegame part)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!IsGamePart(part))
            throw new ArgumentException("The savegame holds no game part of this game.", nameof(part));
        _install(game, part);
    }
}
