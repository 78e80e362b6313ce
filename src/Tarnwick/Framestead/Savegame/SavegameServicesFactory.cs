namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// Wires the savegame services over what the game hands in (its part, its migrations, the folder); cloud save and
/// the resets build their serializer and new savegames here too.
/// </summary>
public sealed class SavegameServicesFactory : ISavegameServicesFactory
{
    private readonly ISavegamePathProvider _pathProvider;
    private readonly ICurrentSavegameVersionProvider _versionProvider;
    private readonly ISavegameSerializer _serializer;
    private readonly MigrationFactory _migrationFactory;
    private readonly GameSavegamePart _gamePart;
    private readonly string _applicationVersion;
    private readonly Action? _onDiskFull;
    private readonly ISavegameFileSystem _fileSystem;

    /// <param name="pathProvider">Where the files are.</param>
    /// <param name="gamePart">The game's part of the savegame.</param>
    /// <param name="migrationFactory">The format's migrations.</param>
    /// <param name="applicationVersion">Recorded in a new savegame's install part.</param>
    /// <param name="onDiskFull">Called when a write finds the disk full (the game shows its popup).</param>
    /// <param name="fileSystem">The files' operations; by default the local disk (tests put faults in).</param>
    public SavegameServicesFactory(ISavegamePathProvider pathProvider, GameSavegamePart gamePart, MigrationFactory migrationFactory, string applicationVersion, Action? onDiskFull = null, ISavegameFileSystem? fileSystem = null)
    {
        ArgumentNullException.ThrowIfNull(pathProvider);
        ArgumentNullException.ThrowIfNull(gamePart);
        ArgumentNullException.ThrowIfNull(migrationFactory);
        ArgumentNullException.ThrowIfNull(applicationVersion);
        _pathProvider = pathProvider;
        _gamePart = gamePart;
        _applicationVersion = applicationVersion;
        _onDiskFull = onDiskFull;
        _fileSystem = fileSystem ?? new LocalSavegameFileSystem();
        _versionProvider = new CurrentSavegameVersionProvider();
        _serializer = CreateSerializer();
        _migrationFactory = migrationFactory;
    }

    public ISavegamePathProvider PathProvider => _pathProvider;

    public GameSavegamePart GamePart => _gamePart;

    /// <summary>A new serializer whose type tags may name the game's part alone; each call builds a new one.</summary>
    public ISavegameSerializer CreateSerializer() =>
        new SavegameJsonSerializer(new JsonSerializerSettingsService(new JsonSerializerConvertersService(), _gamePart.Type, _gamePart.TypeTag));

    public ISavegameWriteService CreateWriteService() =>
        new SavegameWriteService(new LocalSavegameFileWriter(_pathProvider, _onDiskFull, _fileSystem), _serializer);

    private Task<SavegameLoader.PreloadedSavegame?>? _preload;

    /// <summary>
    /// Starts reading and parsing the newest savegame file on a worker thread, for the next load service made here to
    /// take over: the start calls it before its other work. Anything unusual is left to the load itself. The task
    /// ends when the parse has.
    /// </summary>
    public Task Preload()
    {
        // A serializer of its own: the worker parses while the start goes on with the shared one.
        var loader = NewLoader(CreateSerializer());
        var preload = Task.Run(() =>
        {
            try
            {
                return loader.ParseNewest();
            }
#pragma warning disable CA1031 // the load reads the file again and reports what is wrong with it
            catch (Exception)
#pragma warning restore CA1031
            {
                return null;
            }
        });
        _preload = preload;
        return preload;
    }

    public ISavegameLoadService CreateSavegameLoadService()
    {
        var loader = NewLoader(_serializer);
        if (Interlocked.Exchange(ref _preload, null) is { } preload)
            loader.UsePreload(preload);
        return loader;
    }

    private SavegameLoader NewLoader(ISavegameSerializer serializer) => new(
        new LocalSavegameFileReader(_pathProvider, _fileSystem),
        serializer,
        _migrationFactory.CreateMigrator(),
        new SavegameMetadataReader(),
        new JsonObjectDeserializer(),
        new SavegameVersionChecker(_versionProvider),
        _gamePart);

    public ISavegameFactory CreateSavegameFactory() =>
        new SavegameFactory(_versionProvider, new SavegameDataFactory(_gamePart.Factory, _applicationVersion));
}
