namespace Tarnwick.Framestead.Savegame;

/// <summary>Builds the migrator over every migration of the program.</summary>
public sealed class MigrationFactory
{
#pragma warning disable CA1822 // an instance service of the savegame set-up
    public Migrator CreateMigrator()
#pragma warning restore CA1822
    {
        var provider = new CurrentSavegameVersionProvider();
        var migrations = typeof(IMigration).Assembly.GetTypes()
            .Where(type => typeof(IMigration).IsAssignableFrom(type)
                && type is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false })
            .Select(type => (IMigration)Activator.CreateInstance(type)!)
            .ToList();
        return new Migrator(migrations, provider);
    }
}
