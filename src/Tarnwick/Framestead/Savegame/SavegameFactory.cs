namespace Tarnwick.Framestead.Savegame;

/// <summary>Creates a complete new savegame with a fresh random id.</summary>
public sealed class SavegameFactory : ISavegameFactory
{
    private readonly ICurrentSavegameVersionProvider _currentSavegameVersionProvider;
    private readonly SavegameDataFactory _savegameDataFactory;

    public SavegameFactory(ICurrentSavegameVersionProvider currentSavegameVersionProvider, SavegameDataFactory savegameDataFactory)
    {
        ArgumentNullException.ThrowIfNull(currentSavegameVersionProvider);
        ArgumentNullException.ThrowIfNull(savegameDataFactory);
        _currentSavegameVersionProvider = currentSavegameVersionProvider;
        _savegameDataFactory = savegameDataFactory;
    }

    public Savegame CreateSavegame()
    {
        var id = Guid.NewGuid();

        // Guid's hash is fixed by its bytes, so the experiment draws follow from the id alone.
        var seed = id.GetHashCode();
        return new Savegame
        {
            Id = id,
            Version = _currentSavegameVersionProvider.Version,
            SerializationCounter = 0,
            Data = _savegameDataFactory.CreateSavegameData(seed),
        };
    }
}
