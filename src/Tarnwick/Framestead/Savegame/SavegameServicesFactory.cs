using Tarnwick.Composition;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Wires the savegame services; cloud save and the resets build their serializer and new savegames here too.</summary>
public sealed class SavegameServicesFactory : ISavegameServicesFactory
{
    private readonly ISavegamePathProvider _pathProvider;
    private readonly ICurrentSavegameVersionProvider _versionProvider;
    private readonly ISavegameSerializer _serializer;
    private readonly MigrationFactory _migrationFactory;

    public SavegameServicesFactory(ISavegamePathProvider? pathProvider = null)
    {
        _pathProvider = pathProvider ?? new DefaultSavegamePathProvider();
        _versionProvider = new CurrentSavegameVersionProvider();
        _serializer = CreateSerializer();
        _migrationFactory = new MigrationFactory();
    }

    public ISavegamePathProvider PathProvider => _pathProvider;

    public static ISavegameSerializer CreateSerializer() =>
        new SavegameJsonSerializer(new JsonSerializerSettingsService(new JsonSerializerConvertersService()));

    public ISavegameWriteService CreateWriteService() =>
        new SavegameWriteService(new LocalSavegameFileWriter(_pathProvider), _serializer);

    public ISavegameLoadService CreateSavegameLoadService() => new SavegameLoader(
        new LocalSavegameFileReader(_pathProvider),
        _serializer,
        _migrationFactory.CreateMigrator(),
        new SavegameMetadataReader(),
        new JsonObjectDeserializer(),
        new SavegameVersionChecker(_versionProvider));

    public ISavegameFactory CreateSavegameFactory() =>
        new SavegameFactory(_versionProvider, new SavegameDataFactory(new GameSavegameFactory()));
}
