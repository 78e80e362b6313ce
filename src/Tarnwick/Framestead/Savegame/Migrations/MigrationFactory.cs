namespace Tarnwick.Framestead.Savegame;

/// <summary>Builds the migrator over the format's migrations, which the game hands in.</summary>
public sealed class MigrationFactory
{
    private readonly IReadOnlyList<IMigration> _migrations;

    public MigrationFactory(IReadOnlyList<IMigration> migrations)
    {
        ArgumentNullException.ThrowIfNull(migrations);
        _migrations = migrations;
    }

    /// <summary>A migrator over every migration; one missing on the way to the current version fails here.</summary>
    public Migrator CreateMigrator() => new([.. _migrations], new CurrentSavegameVersionProvider());
}
