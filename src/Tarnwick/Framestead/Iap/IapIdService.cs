using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Framestead.Iap;

/// <summary>The fixed product table. Android's store knows the short ids; every other store the prefixed ones.</summary>
public sealed class IapIdService : IIapIdService
{
    private const string Prefix = "com.zobrtkeqnu.tarnwickrise.";

    // Table order: it is the order of the ids, of the product entities and of the store's definitions.
    private static readonly (int Id, string Name, ProductType Type)[] Table =
    [
        (IapIds.GemBundle0, "smallgempack", ProductType.Consumable),
        (IapIds.GemBundle1, "mediumgempack", ProductType.Consumable),
        (IapIds.GemBundle2, "largegempack", ProductType.Consumable),
        (IapIds.EventOffer0, "event_offer_0", ProductType.Consumable),
        (IapIds.EventOffer1, "event_offer_1", ProductType.Consumable),
        (IapIds.RaceEventOffer0, "race_event_offer_0", ProductType.Consumable),
        (IapIds.RaceEventOffer1, "race_event_offer_1", ProductType.Consumable),
        (IapIds.CardOffer0, "card_offer_0", ProductType.Consumable),
        (IapIds.SkillOffer0, "skill_offer_0", ProductType.Consumable),
        (IapIds.BattleSpeed0, "battle_speed_0", ProductType.NonConsumable),
        (IapIds.BattleSpeed1, "battle_speed_1", ProductType.NonConsumable),
    ];

    public static readonly IReadOnlyDictionary<int, string> StoreStringsAndroid = Ordered(row => row.Name);

    public static readonly IReadOnlyDictionary<int, string> StoreStringsIOS = Ordered(row => Prefix + row.Name);

    public static readonly IReadOnlyDictionary<int, ProductType> ProductTypes = Table.ToDictionary(row => row.Id, row => row.Type);

    private static readonly IReadOnlyList<int> Ids = Table.Select(row => row.Id).ToArray();

    private readonly IReadOnlyDictionary<int, string> _storeStrings;

    /// <param name="platform">The platform the run behaves as; the build's own when none is given.</param>
    public IapIdService(DevicePlatform? platform = null)
    {
        Platform = platform ?? DevicePlatform.Current;
        _storeStrings = Platform.IsAndroid ? StoreStringsAndroid : StoreStringsIOS;
    }

    public DevicePlatform Platform { get; }

    public string GetPlatformString(int iapId) =>
        _storeStrings.TryGetValue(iapId, out var name) ? name : throw new KeyNotFoundException("No store product has the IAP id " + iapId);

    public IReadOnlyDictionary<int, string> GetStoreStrings() => _storeStrings;

    public IReadOnlyList<int> GetIapIds() => Ids;

    public ProductType GetType(int iapId) =>
        ProductTypes.TryGetValue(iapId, out var type) ? type : throw new KeyNotFoundException("No store product has the IAP id " + iapId);

    // A list-backed dictionary keeps the table order when it is walked.
    private static OrderedDictionary<int, string> Ordered(Func<(int Id, string Name, ProductType Type), string> name)
    {
        var table = new OrderedDictionary<int, string>();
        foreach (var row in Table)
            table.Add(row.Id, name(row));
        return table;
    }
}
