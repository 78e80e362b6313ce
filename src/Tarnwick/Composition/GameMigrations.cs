using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;

namespace Tarnwick.Composition;

/// <summary>Every migration of the savegame format, one per version step; the migrator refuses a set with a gap.</summary>
public static class GameMigrations
{
    public static IReadOnlyList<IMigration> Create(PlayerNames playerNames) =>
    [
        new Migration_02(),
        new Migration_03(),
        new Migration_04(),
        new Migration_05(playerNames),
        new Migration_06(),
        new Migration_07(),
        new Migration_08(),
        new Migration_09(),
        new Migration_10(),
        new Migration_11(),
        new Migration_12(),
        new Migration_13(),
        new Migration_14(),
        new Migration_15(),
    ];
}
