using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Composition;

/// <summary>The framework's savegame layer with this game's part and migrations.</summary>
public static class GameSavegameServices
{
    /// <summary>The game part as the savegame layer takes it: <see cref="TarnwickSavegame"/> alone.</summary>
    public static GameSavegamePart CreateGamePart(PlayerNames playerNames) => new(
        typeof(TarnwickSavegame),
        new GameSavegameFactory(playerNames),
        static (game, part) => game.SetGameSavegame((TarnwickSavegame)part),
        TarnwickSavegameTag);

    /// <summary>
    /// The class name in the type tag of every savegame written so far. It is part of the file format, so it stays
    /// as it is wherever the class lives.
    /// </summary>
    public const string TarnwickSavegameTag = "Tarnwick.Composition.TarnwickSavegame";

    /// <param name="pathProvider">Where the files are.</param>
    /// <param name="playerNames">Names new players and the players a migration names.</param>
    /// <param name="applicationVersion">Recorded in a new savegame.</param>
    /// <param name="onDiskFull">Called when a write finds the disk full.</param>
    /// <param name="fileSystem">The files' operations; the local disk when not given.</param>
    public static SavegameServicesFactory Create(ISavegamePathProvider pathProvider, PlayerNames playerNames, string applicationVersion = "0.0.0", Action? onDiskFull = null, ISavegameFileSystem? fileSystem = null) => new(
        pathProvider,
        CreateGamePart(playerNames),
        new MigrationFactory(GameMigrations.Create(playerNames)),
        applicationVersion,
        onDiskFull,
        fileSystem);
}
