using Framestead.Engine.Platform;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.DateTimer;

namespace Tarnwick.Framestead.Savegame;

// Inside the namespace, so the type wins over its feature's namespace of the same name.
using Tarnwick.Framestead.Experiments;

/// <summary>Creates the parts of a new savegame.</summary>
public sealed class SavegameDataFactory
{
    private readonly IGameSavegameFactory _gameSavegameFactory;
    private readonly string _applicationVersion;

    /// <param name="gameSavegameFactory">Makes the game's part.</param>
    /// <param name="applicationVersion">The application's version string, recorded as the install version.</param>
    public SavegameDataFactory(IGameSavegameFactory gameSavegameFactory, string applicationVersion)
    {
        ArgumentNullException.ThrowIfNull(gameSavegameFactory);
        ArgumentNullException.ThrowIfNull(applicationVersion);
        _gameSavegameFactory = gameSavegameFactory;
        _applicationVersion = applicationVersion;
    }

    public SavegameData CreateSavegameData(int seed) => new()
    {
        GameSavegame = _gameSavegameFactory.CreateGameSavegame(),
        IapSavegame = CreateIapSavegame(),
        InstallSavegame = CreateInstallSavegame(_applicationVersion),
        AdSavegame = CreateAdSavegame(),
        ExperimentsSavegame = CreateExperimentsSavegame(seed),
        CloudSaveSavegame = null,
    };

    public static IapSavegame CreateIapSavegame() => new() { BoughtIapIds = [], GrantedTransactionIds = [] };

    public static InstallSavegame CreateInstallSavegame(string applicationVersion) => new()
    {
        InstallVersion = applicationVersion,
        FirstOpenUtc = DateTimeProvider.UtcNow,
    };

    public static AdSavegame CreateAdSavegame() => new() { LastAdInfo = null };

    public static ExperimentsSavegame CreateExperimentsSavegame(int seed) => AssignExperiments(CreateDraws(seed));

    /// <summary>At most one experiment per savegame, decided by the draws of ids 7 and 8.</summary>
    public static ExperimentsSavegame AssignExperiments(IReadOnlyDictionary<int, double> draws)
    {
        ArgumentNullException.ThrowIfNull(draws);
        var savegame = new ExperimentsSavegame();
        var skillsFirst = draws[Experiments.SkillsFirst];
        var doubleCards = draws[Experiments.DoubleCardsOffer];
        if (Experiments.TryGetVariant(skillsFirst, 0.2, 2, out var skillsFirstVariant))
            savegame.Assignments[Experiments.SkillsFirst] = skillsFirstVariant;
        else if (Experiments.TryGetVariant(doubleCards, 0.5, 2, out var doubleCardsVariant))
            savegame.Assignments[Experiments.DoubleCardsOffer] = doubleCardsVariant;
        return savegame;
    }

    /// <summary>One draw per experiment id from 0 to the highest, in that order, from a generator seeded with the id's hash.</summary>
    public static Dictionary<int, double> CreateDraws(int seed)
    {
        var random = new EngineRandom(seed);
        var draws = new Dictionary<int, double>();
        for (var id = 0; id <= Experiments.All.Max(); id++)
            draws[id] = random.NextDouble();
        return draws;
    }
}
