using Framestead.Engine.Localization;

namespace Tarnwick.Framestead.Localization;

/// <summary>
/// The fourteen string tables' localizers, created together on first use. They read the string database the
/// start-up installs; until then (and after <see cref="Reset"/>) an empty one answers every lookup with its key.
/// </summary>
public static class Localizer
{
    private static StringDatabase s_database = new();

    /// <summary>The installed string database.</summary>
    public static StringDatabase Database => s_database;

    public static GeneralLocalizer General { get; } = new();

    public static UnitsLocalizer Units { get; } = new();

    public static TimelinesLocalizer Timeline { get; } = new();

    public static CardsLocalizer Cards { get; } = new();

    public static BoostsLocalizer Boosts { get; } = new();

    public static SkillsLocalizer Skills { get; } = new();

    public static DungeonsLocalizer Dungeons { get; } = new();

    public static CompanionsLocalizer Companions { get; } = new();

    public static ItemsLocalizer Items { get; } = new();

    public static ShopLocalizer Shop { get; } = new();

    public static SettingsLocalizer Settings { get; } = new();

    public static EventsLocalizer Events { get; } = new();

    public static MissionsLocalizer Missions { get; } = new();

    public static MissionTextsLocalizer MissionTexts { get; } = new();

    /// <summary>Makes every localizer read this database; the start-up calls it once, tests with their own.</summary>
    public static void Install(StringDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        s_database = database;
    }

    /// <summary>Goes back to an empty database (tests).</summary>
    public static void Reset() => s_database = new StringDatabase();
}
