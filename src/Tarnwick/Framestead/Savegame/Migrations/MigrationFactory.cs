namespace Tarnwick.Framestead.Savegame;

/// <summary>Builds the migrator over every migration of the program.</summary>
public sealed class MigrationFactory
{
    public Migrator CreateMigrator()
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
