/*
 * Checks the typed lookups of Localizer against the shipped texts: which table each localizer
 * reads, how arguments are put into a text, and what happens when they do not fit. The constructor
 * loads the database with _warnings as the place for its complaints and installs it in the static
 * Localizer; Dispose resets that. Tests then compare texts and look at _warnings, where an empty
 * list means the lookups were clean.
 */
using Framestead.Engine.Localization;
using Tarnwick.Framestead.Localization;

namespace Tarnwick.Tests.Framestead.Localization;

[Collection(ProcessWideState.Name)]
public sealed class LocalizerTests : IDisposable
{
    private readonly List<string> _warnings = [];
    private readonly StringDatabase _strings;

    public LocalizerTests()
    {
        _strings = ShippedTexts.Load(_warnings);
        Localizer.Install(_strings);
    }

    public void Dispose() => Localizer.Reset();

    /// <summary>
    /// xUnit reads this before the constructor has installed a database, so the cases hold only
    /// localizers and expected names. Timeline is the one whose table name differs: Timelines.
    /// </summary>
    public static TheoryData<LocalizerBase, string> Tables => new()
    {
        { Localizer.General, "General" },
        { Localizer.Units, "Units" },
        { Localizer.Timeline, "Timelines" },
        { Localizer.Cards, "Cards" },
        { Localizer.Boosts, "Boosts" },
        { Localizer.Skills, "Skills" },
        { Localizer.Dungeons, "Dungeons" },
        { Localizer.Companions, "Companions" },
        { Localizer.Items, "Items" },
        { Localizer.Shop, "Shop" },
        { Localizer.Settings, "Settings" },
        { Localizer.Events, "Events" },
        { Localizer.Missions, "Missions" },
        { Localizer.MissionTexts, "MissionTexts" },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_localizer_reads_its_table(LocalizerBase localizer, string table) => Assert.Equal(table, localizer.TableReference);

    [Theory]
    [InlineData("en", "Battle 1", "Timeline 3", "Ends in", "Starts in")]
    [InlineData("de", "Schlacht 1", "Zeitlinie 3", "Endet in", "Beginnt in")]
    [InlineData("ru", "Битва 1", "Линия времени 3", "До конца", "До начала")]
    public void Typed_lookups_read_their_keys_in_the_selected_locale(string code, string battle, string timeline, string ends, string starts)
    {
        // Lookups follow the database's current selection, so switching after Install is enough.
        _strings.SelectLocale(_strings.FindLocale(code)!);

        Assert.Equal(battle, Localizer.General.Battle(1));
        Assert.Equal(timeline, Localizer.Timeline.Timeline(3));
        Assert.Equal(ends, Localizer.Events.TimePrefix(true));
        Assert.Equal(starts, Localizer.Events.TimePrefix(false));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Invariant form means a decimal point and no digit grouping, whatever the machine's culture:
    /// 2.5 and 1000000.
    /// </summary>
    [Fact]
    public void Number_arguments_print_in_invariant_form_and_several_fill_in_order()
    {
        Assert.Equal("Daily tasks 2/5", Localizer.General.DailyTask(2, 5));
        Assert.Equal("Defeat units 2.5/10", Localizer.Events.DefeatUnits(2.5, 10));
        Assert.Equal("Orcs defeated: -3/1000000", Localizer.Dungeons.Defeated("Orcs", -3, 1_000_000));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// 0.255 is 25.5 percent and is cut to 25. The rows 0.29 and 0.57 guard against binary
    /// rounding: as doubles, times 100 they fall just below 29 and 57, so a bare cast would show 28
    /// and 56. Zero carries no minus sign.
    /// </summary>
    [Theory]
    [InlineData(0.3, "-30 %")]
    [InlineData(0.255, "-25 %")]
    [InlineData(0.29, "-29 %")]
    [InlineData(0.57, "-57 %")]
    [InlineData(0.999, "-99 %")]
    [InlineData(0.0, "0 %")]
    public void The_discount_badge_is_the_negative_whole_percent_rounded_towards_zero(double discount, string expected) =>
        Assert.Equal(expected, Localizer.Shop.DiscountBadge(discount));

    [Fact]
    public void A_lookup_with_the_wrong_number_of_arguments_gives_the_translation_and_warns_once()
    {
        Assert.Equal("Battle {0}", Localizer.General.GetTranslation("BattleX"));
        // The text has two placeholders but gets one argument, so it comes back unfilled instead
        // of throwing. The repeated call must not add a second warning.
        Assert.Equal("Daily tasks {0}/{1}", Localizer.General.Localize("DailyTask", 1));
        Assert.Equal("Daily tasks {0}/{1}", Localizer.General.Localize("DailyTask", 1));

        Assert.Single(_warnings);
    }
}
