/*
 * Checks the computed event rotations, the events kept in a savegame, and the merge that layers
 * them by priority. The rotation tests pass a search time and a time zone, then compare the first
 * events as formatted text; the custom zones make clock changes testable without the machine's own
 * zone data. The saved-event tests build small savegames through the helpers at the end of the
 * class and read them through the provider. The merge tests first use bare streams written as
 * text, then the three providers stacked as Installed orders them. Everything runs on fixed dates,
 * so no test depends on the current time.
 */
using Tarnwick.Game.Events;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Game.Events.Schedule;

/// <summary>The weekly rotations, the saved events and their merge by priority.</summary>
public sealed class EventScheduleTests
{
    private static DateTime Utc(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Utc);

    /// <summary>
    /// Formats name, start and end down to the second in the invariant culture, so one string
    /// comparison covers all three fields and does not change with the machine's locale.
    /// </summary>
    private static string Show(EventInfo e) =>
        e.EventName + " " + e.StartDateUtc.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)
        + " " + e.EndDateUtc.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Central European rules: +1, summer +2 from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    internal static TimeZoneInfo FakeCentralZone()
    {
        // Week 5 means the last such weekday of the month, whether it is the fourth or the fifth.
        // Only the time of day counts in the DateTime, whose date must be 1 January of year 1.
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        // The 03:00 is read on the summer clock, so the change falls at 01:00 UTC, the same UTC
        // hour as the spring change at 02:00 winter time.
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        // The one-hour delta is added to the zone's base offset of +1, which gives +2 in summer.
        // Outside the years 2000 to 2100 the zone would stay at +1.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(new DateTime(2000, 1, 1), new DateTime(2100, 12, 31), TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "TST", "TDT", [rule]);
    }

    /// <summary>
    /// The order is Candy, DeepSpace, UnderWater, Chess, one each week from Friday 2023-10-20. A
    /// search before that date starts at the anchor, and a search inside an event returns that
    /// event first. The end is exclusive here: at 23:59:58 UnderWater still comes first, at
    /// 23:59:59 it is already skipped for Chess. The 2024 row lies 52 weeks after the anchor, and
    /// 52 divides by four, so Candy is due again.
    /// </summary>
    [Theory]
    [InlineData("2023-11-01", "UnderWater 2023-11-03 00:00:00 2023-11-05 23:59:59", "Chess 2023-11-10 00:00:00 2023-11-12 23:59:59", "Candy 2023-11-17 00:00:00 2023-11-19 23:59:59")]
    [InlineData("2023-01-01", "Candy 2023-10-20 00:00:00 2023-10-22 23:59:59", "DeepSpace 2023-10-27 00:00:00 2023-10-29 23:59:59", "UnderWater 2023-11-03 00:00:00 2023-11-05 23:59:59")]
    [InlineData("2023-10-21 12:00", "Candy 2023-10-20 00:00:00 2023-10-22 23:59:59", "DeepSpace 2023-10-27 00:00:00 2023-10-29 23:59:59", "UnderWater 2023-11-03 00:00:00 2023-11-05 23:59:59")]
    [InlineData("2023-11-05 23:59:58", "UnderWater 2023-11-03 00:00:00 2023-11-05 23:59:59", "Chess 2023-11-10 00:00:00 2023-11-12 23:59:59", "Candy 2023-11-17 00:00:00 2023-11-19 23:59:59")]
    [InlineData("2023-11-05 23:59:59", "Chess 2023-11-10 00:00:00 2023-11-12 23:59:59", "Candy 2023-11-17 00:00:00 2023-11-19 23:59:59", "DeepSpace 2023-11-24 00:00:00 2023-11-26 23:59:59")]
    [InlineData("2024-10-20 23:00", "Candy 2024-10-18 00:00:00 2024-10-20 23:59:59", "DeepSpace 2024-10-25 00:00:00 2024-10-27 23:59:59", "UnderWater 2024-11-01 00:00:00 2024-11-03 23:59:59")]
    public void The_story_rotation_runs_Friday_to_Sunday_in_its_order_from_its_anchor(string search, params string[] expected)
    {
        // Parse leaves the kind Unspecified, which a provider reads as local time in its zone;
        // SpecifyKind marks the value as UTC without moving the clock.
        var at = DateTime.SpecifyKind(DateTime.Parse(search, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        var events = new EventStoryScheduleProvider(TimeZoneInfo.Utc).GetEvents(at).Take(3).Select(Show);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void The_race_begins_on_2023_11_07_and_runs_Tuesday_and_Wednesday_every_week()
    {
        // The search lies months before the first race, so the first result shows the anchor
        // itself and the second shows the weekly step.
        var races = new EventRaceScheduleProvider(TimeZoneInfo.Utc).GetEvents(Utc(2023, 1, 1)).Take(2).Select(Show);
        Assert.Equal(["Race 2023-11-07 00:00:00 2023-11-08 23:59:59", "Race 2023-11-14 00:00:00 2023-11-15 23:59:59"], races);
    }

    [Fact]
    public void A_local_search_is_read_in_the_zone_of_the_rotation()
    {
        // 23:30 local on the last day of UnderWater is 22:30 UTC: the event still runs.
        var zone = FakeCentralZone();
        // The Unspecified kind is what makes the provider convert from its zone. Taken as UTC,
        // 23:30 would lie after the end at 22:59:59 and Chess would come first.
        var first = new EventStoryScheduleProvider(zone).GetEvents(new DateTime(2023, 11, 5, 23, 30, 0, DateTimeKind.Unspecified)).First();
        Assert.Equal("UnderWater 2023-11-02 23:00:00 2023-11-05 22:59:59", Show(first));
    }

    [Fact]
    public void Across_a_clock_change_events_begin_at_local_midnight_and_their_utc_start_moves_by_the_offset()
    {
        var zone = FakeCentralZone();
        // All three events start at 00:00 local time: at +2 that is 22:00 UTC the day before, at
        // +1 it is 23:00. DeepSpace therefore lasts one hour longer than its neighbours, which a
        // fixed duration added to the UTC start would miss.
        var events = new EventStoryScheduleProvider(zone).GetEvents(Utc(2023, 10, 1)).Take(3).Select(Show);

        // Summer time (+2) until 2023-10-29 03:00; DeepSpace ends after the change, in winter time (+1).
        Assert.Equal(
        [
            "Candy 2023-10-19 22:00:00 2023-10-22 21:59:59",
            "DeepSpace 2023-10-26 22:00:00 2023-10-29 22:59:59",
            "UnderWater 2023-11-02 23:00:00 2023-11-05 22:59:59",
        ], events);
    }

    [Fact]
    public void After_the_spring_change_a_search_just_past_local_midnight_finds_the_week_that_began()
    {
        // Friday 2024-04-05 00:30 summer time is 2024-04-04 22:30 UTC: less than whole weeks after the winter anchor.
        var first = new EventStoryScheduleProvider(FakeCentralZone()).GetEvents(Utc(2024, 4, 4, 22, 30)).First();
        // Local midnight of Friday 5 April at +2 is 22:00 UTC on the 4th, so the search falls
        // thirty minutes into the event.
        Assert.Equal("2024-04-04 22:00:00", first.StartDateUtc.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(first.StartDateUtc < Utc(2024, 4, 4, 22, 30));
    }

    [Fact]
    public void A_midnight_skipped_by_the_clock_does_not_fail()
    {
        // Summer time that begins at 00:00 on a Friday: that midnight never shows on the clock.
        var start = TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 3, 29);
        // The date part is again only a placeholder; summer time ends at 01:00 on 25 October every
        // year.
        var end = TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 1, 0, 0), 10, 25);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(new DateTime(2000, 1, 1), new DateTime(2100, 12, 31), TimeSpan.FromHours(1), start, end);
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Midnight", TimeSpan.Zero, "Test Midnight", "TMS", "TMD", [rule]);
        // Guards the setup: if the zone did not skip this midnight, the rest of the test would
        // pass without reaching the case it is meant for.
        Assert.True(zone.IsInvalidTime(new DateTime(2024, 3, 29)));

        var events = new EventStoryScheduleProvider(zone).GetEvents(Utc(2024, 3, 27)).First();
        // The skipped midnight is resolved with the base offset of zero, giving 00:00 UTC, the
        // very moment the clock jumps to 01:00.
        Assert.Equal(Utc(2024, 3, 29), events.StartDateUtc);
    }

    /// <summary>
    /// Count() walks the sequence to its end, so this test also needs the enumeration to be finite.
    /// </summary>
    [Fact]
    public void One_enumeration_of_a_rotation_ends_after_1001_computed_events()
    {
        // From the anchor nothing is skipped, so every computed event comes out.
        Assert.Equal(1001, new EventRaceScheduleProvider(TimeZoneInfo.Utc).GetEvents(Utc(2023, 1, 1)).Count());
    }

    /// <summary>
    /// The end is inclusive for saved events: a search at exactly the end second still returns the
    /// event, whereas the rotation has already moved on at that second.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_saved_event_is_handed_out_while_its_end_is_not_before_the_search(int secondsAfterEnd, bool returned)
    {
        var end = Utc(2023, 11, 5, 22, 59, 59);
        // The past list stays empty, so the result holds either the current event or nothing.
        var savegame = Savegame(current: Saved("Candy", Utc(2023, 11, 2, 23), end));
        var events = new SaveGameEventScheduleProvider(savegame, TimeZoneInfo.Utc).GetEvents(end.AddSeconds(secondsAfterEnd)).ToList();
        Assert.Equal(returned ? 1 : 0, events.Count);
    }

    [Fact]
    public void Saved_past_events_come_in_start_order_and_the_current_one_only_once()
    {
        var candy = Past("Candy", Utc(2023, 10, 20), Utc(2023, 10, 22, 23, 59, 59));
        var race = Past("Race", Utc(2023, 10, 17), Utc(2023, 10, 18, 23, 59, 59));
        var old = Past("Chess", Utc(2023, 10, 13), Utc(2023, 10, 15, 23, 59, 59));
        var twin = Past("DeepSpace", Utc(2023, 10, 17), Utc(2023, 10, 18, 23, 59, 59));
        // The past list is deliberately out of start order, and the current event repeats Candy,
        // which has the latest start of the past events.
        var savegame = Savegame(Saved("Candy", candy.StartDateUtc, candy.EndDateUtc), old, candy, race, twin);

        // Chess ended on 15 October, before this search, so it is left out. Race and DeepSpace
        // both start on the 17th and Candy on the 20th.
        var events = new SaveGameEventScheduleProvider(savegame, TimeZoneInfo.Utc).GetEvents(Utc(2023, 10, 16)).Select(e => e.EventName);

        // Equal starts keep their list order; the current event equals the last past event handed out.
        Assert.Equal(["Race", "DeepSpace", "Candy"], events);
    }

    [Fact]
    public void A_current_event_other_than_the_last_past_one_follows_the_past_events()
    {
        // The current Chess differs from the past Candy, so it is no duplicate and must not be
        // dropped.
        var savegame = Savegame(Saved("Chess", Utc(2023, 11, 10), Utc(2023, 11, 12, 23, 59, 59)), Past("Candy", Utc(2023, 11, 3), Utc(2023, 11, 5, 23, 59, 59)));
        var events = new SaveGameEventScheduleProvider(savegame).GetEvents(Utc(2023, 11, 1)).Select(e => e.EventName);
        Assert.Equal(["Candy", "Chess"], events);
    }

    [Fact]
    public void The_saved_events_are_read_anew_on_every_enumeration()
    {
        var savegame = Savegame(null);
        var provider = new SaveGameEventScheduleProvider(savegame);
        Assert.Empty(provider.GetEvents(Utc(2023, 11, 1)));
        // Changes the savegame after the provider was built. The second call sees the race only if
        // the provider keeps the savegame and reads its events late, not at construction.
        savegame.EventsSavegame!.CurrentEvent = Saved("Race", Utc(2023, 11, 7), Utc(2023, 11, 8, 23, 59, 59));
        Assert.Single(provider.GetEvents(Utc(2023, 11, 1)));
    }

    /// <summary>
    /// Position in the array is the priority, the last stream being the highest. In the row with P,
    /// P overlaps L and wins, then M loses to H. L is looked at again for the gap, but it starts at
    /// 3, before P ends at 3.5, so it stays out and the result is P, H.
    /// </summary>
    [Theory]
    [MemberData(nameof(Merges))]
    public void The_merge_prefers_later_streams_and_fills_gaps_with_what_fits(string[][] streams, string[] expected)
    {
        var merged = LayeredEventScheduleProvider.Merge(streams.Select(Stream).ToArray()).Select(e => e.EventName);
        Assert.Equal(expected, merged);
    }

    /// <summary>Streams of "Name start end" in hours from a fixed day, lowest priority first.</summary>
    public static TheoryData<string[][], string[]> Merges() => new()
    {
        // No overlap: plain start order.
        { [["A 1 2", "C 5 6"], ["B 3 4"]], ["A", "B", "C"] },

        // Overlap: the higher stream wins and the lower event, not fitting anywhere, is dropped.
        { [["A 1 3"], ["B 2 4"]], ["B"] },

        // Equal starts: the lower stream is tested first and loses to the overlapping higher head.
        { [["A 1 3"], ["B 1 2"]], ["B"] },

        // The middle event that displaced L is itself displaced by H, so L fits the gap before H after all.
        { [["L 3 4"], ["M 3.5 6"], ["H 5 7"]], ["L", "H"] },

        // A set-aside event must lie wholly after the last one handed out.
        { [["X 1 2", "L 3 4"], ["M 3.5 6"], ["H 5 7"]], ["X", "L", "H"] },
        { [["L 3 4"], ["P 2.5 3.5", "M 3.5 6"], ["H 5 7"]], ["P", "H"] },

        // A lower event inside a higher one already handed out is dropped too: a begun event keeps its place.
        { [["X 6 7"], ["H 4 10"]], ["H"] },

        // Nothing anywhere.
        { [[], []], [] },
    };

    [Fact]
    public void The_merge_hands_out_at_most_1000_chosen_events()
    {
        // One-hour events a day apart never overlap, so only the cap can shorten the 1500 to 1000.
        var long_ = Enumerable.Range(0, 1500).Select(i => new EventInfo("Race", Utc(2023, 1, 1).AddDays(i), Utc(2023, 1, 1).AddDays(i).AddHours(1)));
        // The empty second stream shows that an exhausted layer does not end the merge.
        Assert.Equal(1000, LayeredEventScheduleProvider.Merge([long_, []]).Count());
    }

    [Fact]
    public void The_installed_layers_let_a_saved_event_displace_the_computed_one_it_overlaps()
    {
        // A Candy begun two hours east of here: it starts and ends two hours before the rotation computes it now.
        var saved = Saved("Candy", Utc(2023, 10, 19, 22), Utc(2023, 10, 22, 21, 59, 59));
        // The saved event is stored both as current and as last past event, yet it must appear
        // once in the result.
        var layered = Installed(Savegame(saved, Past("Candy", saved.StartDateUtc, saved.EndDateUtc)));

        // The saved Candy overlaps the computed one of 20 October and wins from the higher layer,
        // so the rotation continues with DeepSpace instead of a second Candy. No race shows up
        // because the first begins on 7 November.
        var events = layered.GetEvents(Utc(2023, 10, 21)).Take(3).Select(Show);
        Assert.Equal(
        [
            "Candy 2023-10-19 22:00:00 2023-10-22 21:59:59",
            "DeepSpace 2023-10-27 00:00:00 2023-10-29 23:59:59",
            "UnderWater 2023-11-03 00:00:00 2023-11-05 23:59:59",
        ], events);
    }

    [Fact]
    public void Without_saved_events_the_installed_layers_are_the_two_rotations()
    {
        // The stories take Friday to Sunday and the race Tuesday and Wednesday, so nothing is
        // displaced and the starts interleave: 3, 7, 10 and 14 November.
        var events = Installed(Savegame(null)).GetEvents(Utc(2023, 11, 1)).Take(4).Select(e => e.EventName);
        Assert.Equal(["UnderWater", "Race", "Chess", "Race"], events);
    }

    /// <summary>
    /// Order matters: later providers win on overlap, so the savegame must stay last for a saved
    /// event to displace a computed one.
    /// </summary>
    private static LayeredEventScheduleProvider Installed(TarnwickSavegame savegame) => new(
    [
        new EventStoryScheduleProvider(TimeZoneInfo.Utc),
        new EventRaceScheduleProvider(TimeZoneInfo.Utc),
        new SaveGameEventScheduleProvider(savegame, TimeZoneInfo.Utc),
    ]);

    [Fact]
    public void Event_infos_are_equal_by_name_start_and_end()
    {
        var a = new EventInfo("Candy", Utc(2023, 10, 20), Utc(2023, 10, 22));
        Assert.True(a == new EventInfo("Candy", Utc(2023, 10, 20), Utc(2023, 10, 22)));
        Assert.Equal(a.GetHashCode(), new EventInfo("Candy", Utc(2023, 10, 20), Utc(2023, 10, 22)).GetHashCode());
        // Names are compared with regard to case, so a differently cased name is a different
        // event.
        Assert.True(a != new EventInfo("candy", Utc(2023, 10, 20), Utc(2023, 10, 22)));
        Assert.True(a != new EventInfo("Candy", Utc(2023, 10, 20), Utc(2023, 10, 23)));
        // The operators must accept null on either side, and two nulls count as equal.
        Assert.True(a != null);
        Assert.True((EventInfo?)null == null);
    }

    /// <summary>
    /// Race is a known event name but no story. The match is case-sensitive, and null gives false
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Candy", true)]
    [InlineData("Chess", true)]
    [InlineData("Race", false)]
    [InlineData("candy", false)]
    [InlineData(null, false)]
    public void Only_the_four_stories_are_story_events(string? name, bool story) => Assert.Equal(story, EventNames.IsEventStory(name));

    /// <summary>
    /// Yields the events in the order written and does not sort, so each test row must list its
    /// stream by start.
    /// </summary>
    private static IEnumerable<EventInfo> Stream(string[] events)
    {
        var day = Utc(2023, 1, 1);
        foreach (var e in events)
        {
            var parts = e.Split(' ');
            // The invariant culture keeps "3.5" readable on machines with a decimal comma; "M 3.5
            // 6" becomes 03:30 to 06:00 on 2023-01-01.
            double Hours(string s) => double.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
            yield return new EventInfo(parts[0], day.AddHours(Hours(parts[1])), day.AddHours(Hours(parts[2])));
        }
    }

    /// <summary>
    /// The past events are spread into a new collection; with none given it is empty, not null. A
    /// null current event stands for no running event.
    /// </summary>
    internal static TarnwickSavegame Savegame(EventSavegame? current, params PastEventSavegame[] past) =>
        new() { EventsSavegame = new EventsSavegame { CurrentEvent = current, PastEvents = [.. past] } };

    internal static EventSavegame Saved(string name, DateTime start, DateTime end) =>
        new() { EventName = name, StartDateUtc = start, EndDateUtc = end, PurchasedEventOfferIapIds = [] };

    internal static PastEventSavegame Past(string name, DateTime start, DateTime end) =>
        new() { EventName = name, StartDateUtc = start, EndDateUtc = end };
}
