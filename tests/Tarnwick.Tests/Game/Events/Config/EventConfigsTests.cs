/*
 * Checks the shipped event configurations and how the loader refuses faulty ones. The first two
 * tests only read the configurations held in Shipped: they look up the text keys in each locale's
 * tables and check that icons, icon codepoints and unit templates are present or distinct. The
 * theory writes a copy of EventConfigs.json with one edit into a temporary folder and loads it
 * from there, so the shipped file is never changed. Its expected messages name entries by index,
 * so they depend on the order of the configurations.
 */
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Events;
using Tarnwick.Tests.Framestead.Localization;

namespace Tarnwick.Tests.Game.Events.Config;

/// <summary>The five events' configurations: complete, with texts in every language, refused at load when faulty.</summary>
public sealed class EventConfigsTests
{
    /// <summary>
    /// Loaded once, by the static initialiser of the fixture. A fault in the shipped file therefore
    /// surfaces as a type initialisation error in the tests that use the fixture, not as a failed
    /// assertion here.
    /// </summary>
    private static readonly IEventConfigs Shipped = EventsFixture.ShippedConfigs;

    [Fact]
    public void Every_event_of_the_schedule_has_a_configuration_whose_texts_exist_in_every_language()
    {
        // The comparison includes the order. The theory below relies on it too: Chess is expected
        // at index 3 and the race at index 4.
        Assert.Equal(EventNames.All, Shipped.EventConfigs.Select(c => c.EventName));
        var strings = ShippedTexts.Load();
        foreach (var locale in strings.Locales)
        {
            var events = strings.Table(locale, "Events")!;
            foreach (var config in Shipped.EventConfigs)
            {
                // A missing key yields null, so an absent text and a blank one fail alike, and the
                // message gives the locale and the key.
                Assert.False(string.IsNullOrWhiteSpace(events.GetValueOrDefault(config.EventTitle)), locale.Code + " " + config.EventTitle);
                Assert.False(string.IsNullOrWhiteSpace(events.GetValueOrDefault(config.WelcomeMessage)), locale.Code + " " + config.WelcomeMessage);
            }
        }

        Assert.All(Shipped.EventConfigs, c => Assert.NotNull(c.Icon));
    }

    [Fact]
    public void Every_story_event_names_its_coin_food_ages_and_units_in_every_language()
    {
        var strings = ShippedTexts.Load();
        var stories = Shipped.EventConfigs.Where(c => EventNames.IsEventStory(c.EventName)).ToList();
        // The count keeps the loop below from passing on an empty or shortened list, for instance
        // if a story event were no longer recognised by its name.
        Assert.Equal(4, stories.Count);
        foreach (var locale in strings.Locales)
        {
            var events = strings.Table(locale, "Events")!;
            var timelines = strings.Table(locale, "Timelines")!;
            var units = strings.Table(locale, "Units")!;
            foreach (var story in stories)
            {
                Assert.False(string.IsNullOrWhiteSpace(events.GetValueOrDefault(story.eventCurrencyName)), locale.Code + " " + story.eventCurrencyName);
                Assert.False(string.IsNullOrWhiteSpace(events.GetValueOrDefault(story.EventFoodName)), locale.Code + " " + story.EventFoodName);
                var ages = story.EventStoryConfig!.TimeLineConfig.Ages;
                // The lower bound matters as well: with no ages the loop below would check nothing
                // and still pass.
                Assert.InRange(ages.Length, 1, EventStoryConfig.MaxAges);
                foreach (var age in ages)
                {
                    Assert.False(string.IsNullOrWhiteSpace(timelines.GetValueOrDefault(age.Name)), locale.Code + " " + age.Name);
                    Assert.All(age.Units, u => Assert.False(string.IsNullOrWhiteSpace(units.GetValueOrDefault(u.UnitName)), locale.Code + " " + u.UnitName));
                }
            }
        }

        // Each unit builds its own template, across the events and the campaign.
        var prefabs = EventStoryExtensions.AllStoryUnits(Shipped).Select(u => u.UnitPrefab).ToList();
        // Equal counts before and after Distinct mean that no two units share a template.
        Assert.Equal(prefabs.Count, prefabs.Distinct().Count());
        Assert.Equal(5, Shipped.EventConfigs.Select(c => c.IconCodepoint).Distinct().Count());
    }

    /// <summary>
    /// Each row is a text to find, its replacement and the message expected after the file name.
    /// One edit can cause two faults, joined by "; ": renaming Chess to Candy makes entry 3 a
    /// duplicate and also leaves Chess without an entry. The replacement hits all occurrences of
    /// the text, so the last row spans three lines to pick out one age, and it matches only with
    /// the same indentation and plain line feeds in the shipped file.
    /// </summary>
    [Theory]
    [InlineData("\"EventName\": \"Chess\"", "\"EventName\": \"Chequers\"", "EventConfigs[3].EventName \"Chequers\" names no event; EventConfigs has no entry for Chess")]
    [InlineData("\"EventName\": \"Chess\"", "\"EventName\": \"Candy\"", "EventConfigs[3].EventName \"Candy\" is configured twice; EventConfigs has no entry for Chess")]
    [InlineData("\"IconCodepoint\": \"265F\"", "\"IconCodepoint\": \"pawn\"", "EventConfigs[3] needs an Icon and a hexadecimal IconCodepoint")]
    [InlineData("\"EventTitle\": \"ChessTitle\"", "\"EventTitle\": \"\"", "EventConfigs[3] needs an EventTitle and a WelcomeMessage key")]
    [InlineData("\"Name\": \"ChessAgeEndgame\"", "\"Name\": \"\"", "EventConfigs[3].EventStoryConfig.TimeLineConfig.Ages[2] needs a Name key and an Icon")]
    [InlineData("\"OverlayView\": \"EventRaceEnterOverlayUiView\"", "\"OverlayView\": \"\"", "EventConfigs[4] needs an OverlayView template")]
    [InlineData("\"EventFoodIcon\": \"event_food_chess\"", "\"EventFoodIcon\": \"\"", "EventConfigs[3] needs the names and icons of its coin and food")]
    [InlineData("\"GemsForFirstPlaces\": [800, 600,", "\"GemsForFirstPlaces\": [800, 900,", "EventConfigs[4].EventRaceConfig.GemsForFirstPlaces[1] is 900, more than the better place before it")]
    [InlineData("\"MapPrefab\": \"Map1\",\n              \"BasePrefab\": \"AnimatedBase1\",\n              \"BiomeSfx\": \"Desert\"", "\"MapPrefab\": \"Sea\",\n              \"BasePrefab\": \"AnimatedBase1\",\n              \"BiomeSfx\": \"Desert\"",
        "EventConfigs[3].EventStoryConfig.TimeLineConfig.Ages[0].MapPrefab names the template \"Sea\", which does not exist")]
    public void A_faulty_configuration_is_refused_naming_the_entry(string from, string to, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("events-config").FullName;
        try
        {
            var text = File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "EventConfigs.json"));
            // Without this check, a row whose text no longer occurs would load an unchanged file
            // and fail with a misleading "no exception thrown".
            Assert.Contains(from, text, StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(folder, "EventConfigs.json"), text.Replace(from, to, StringComparison.Ordinal));
            var error = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(folder, "EventConfigs", typeof(ScriptableEventConfigs)));
            // The whole message is compared, so an additional fault reported by the loader fails
            // the row as well.
            Assert.Equal("EventConfigs.json: " + expected, error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
