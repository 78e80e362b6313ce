using Tarnwick.Framestead.Core;
using Tarnwick.Game.Events;
using Tarnwick.Tests.Framestead.Localization;

namespace Tarnwick.Tests.Game.Events.Config;

/// <summary>The five events' configurations: complete, with texts in every language, refused at load when faulty.</summary>
public sealed class EventConfigsTests
{
    private static readonly IEventConfigs Shipped = EventsFixture.ShippedConfigs;

    [Fact]
    public void Every_event_of_the_schedule_has_a_configuration_whose_texts_exist_in_every_language()
    {
        Assert.Equal(EventNames.All, Shipped.EventConfigs.Select(c => c.EventName));
        var strings = ShippedTexts.Load();
        foreach (var locale in strings.Locales)
        {
            var events = strings.Table(locale, "Events")!;
            foreach (var config in Shipped.EventConfigs)
            {
                Assert.False(string.IsNullOrWhiteSpace(events.GetValueOrDefault(config.EventTitle)), locale.Code + " " + config.EventTitle);
                Assert.False(string.IsNullOrWhiteSpace(events.GetValueOrDefault(config.WelcomeMessage)), locale.Code + " " + config.WelcomeMessage);
            }
        }

        Assert.All(Shipped.EventConfigs, c => Assert.NotNull(c.Icon));
        Assert.Equal(5, Shipped.EventConfigs.Select(c => c.IconCodepoint).Distinct().Count());
    }

    [Theory]
    [InlineData("\"EventName\": \"Chess\"", "\"EventName\": \"Chequers\"", "EventConfigs[3].EventName \"Chequers\" names no event; EventConfigs has no entry for Chess")]
    [InlineData("\"EventName\": \"Chess\"", "\"EventName\": \"Candy\"", "EventConfigs[3].EventName \"Candy\" is configured twice; EventConfigs has no entry for Chess")]
    [InlineData("\"IconCodepoint\": \"265F\"", "\"IconCodepoint\": \"pawn\"", "EventConfigs[3] needs an Icon and a hexadecimal IconCodepoint")]
    [InlineData("\"EventTitle\": \"ChessTitle\"", "\"EventTitle\": \"\"", "EventConfigs[3] needs an EventTitle and a WelcomeMessage key")]
    public void A_faulty_configuration_is_refused_naming_the_entry(string from, string to, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("events-config").FullName;
        try
        {
            var text = File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "EventConfigs.json"));
            Assert.Contains(from, text, StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(folder, "EventConfigs.json"), text.Replace(from, to, StringComparison.Ordinal));
            var error = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(folder, "EventConfigs", typeof(ScriptableEventConfigs)));
            Assert.Equal("EventConfigs.json: " + expected, error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
