using Tarnwick.Composition;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Wires the savegame services; cloud save and the resets build their serializer and new savegames here too.</summary>
public sealed class SavegameServicesFactory : ISavegameServicesFactory
{
    private readonly ISavegamePathProvider _pathProvider;
    private readonly ICurrentSavegameVersionProvider _versionProvider;
    private readonly ISavegameSerializer _serializer;
    private readonly MigrationFactory _migrationFactory;
    private readonly ISavegameFileSystem _fileSystem;

    /// <param name="pathProvider">The folder of the files; by default the profile folder.</param>
    /// <param name="fileSystem">The files' operations; by default the local disk (tests put faults in).</param>
    public SavegameServicesFactory(ISavegamePathProvider? pathProvider = null, ISavegameFileSystem? fileSystem = null)
    {
        _pathProvider = pathProvider ?? new DefaultSavegamePathProvider();
        _fileSystem = fileSystem ?? new LocalSavegameFileSystem();
        _versionProvider = new CurrentSavegameVersionProvider();
        _serializer = CreateSerializer();
        _migrationFactory = new MigrationFactory();
    }

    public ISavegamePathProvider PathProvider => _pathProvider;

    public static ISavegameSerializer CreateSerializer() =>
        new SavegameJsonSerializer(new JsonSerializerSettingsService(new JsonSerializerConvertersService()));

    public ISavegameWriteService CreateWriteService() =>
        new SavegameWriteService(new LocalSavegameFileWriter(_pathProvider, _fileSystem), _serializer);

    public ISavegameLoadService CreateSavegameLoadService() => new SavegameLoader(
        new LocalSavegameFileReader(_pathProvider, _fileSystem),
        _serializer,
        _migrationFactory.CreateMigrator(),
        new SavegameMetadataReader(),
        new JsonObjectDeserializer(),
        new SavegameVersionChecker(_versionProvider));

    public ISavegameFactory CreateSavegameFactory() =>
        new SavegameFactory(_versionProvider, new SavegameDataFactory(new GameSavegameFactory()));
}
