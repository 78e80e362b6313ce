/*
 * Checks the quest lists of the story events from two sides. The shipped configs are walked for
 * their reward and battle rules, and copies of the shipped JSON with one fault put in must be
 * refused by ConfigContent.Load. The refusal tests share the Load helper, which lets the test
 * change the quest array of the event at index 3, writes the result to a temporary folder and
 * hands back the exception's message. Indexes and expected texts therefore depend on the order of
 * events and quests in the shipped file.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Events;

namespace Tarnwick.Tests.Game.Events.Quests;

/// <summary>The story events' quest lists as shipped, and faulty ones refused at load naming file and JSON path.</summary>
public sealed class EventQuestContentTests
{
    /// <summary>
    /// Has to point at the same event as the index 3 used in Load; if the shipped events change
    /// order, both must move together.
    /// </summary>
    private const string Chess = "EventConfigs[3].EventStoryConfig.Quests";

    [Fact]
    public void Every_story_event_ends_its_quests_with_the_badge_quest_and_pays_one_reward_for_each_other()
    {
        foreach (var config in EventsFixture.ShippedConfigs.EventConfigs.Where(c => EventNames.IsEventStory(c.EventName)))
        {
            var quests = config.EventStoryConfig!.Quests;
            // Without a second quest the reward check below would run over an empty list and pass
            // without checking anything.
            Assert.True(quests.Count > 1, config.EventName);
            Assert.IsType<CompleteAllQuestsQuest>(quests[^1]);
            // Exclusive or: 20 gems with 0 potions passes, while both amounts or neither fail. The
            // last quest is left out because it pays the badge.
            Assert.All(quests.SkipLast(1), q => Assert.True((q.GemRewardAmount > 0) ^ (q.BluePotionRewardAmount > 0), config.EventName));

            // Every battle of the campaign has its quest.
            Assert.Equal(Enumerable.Range(0, config.EventStoryConfig.TimeLineConfig.Ages.Length).Where(b => b is 0 or 2),
                quests.OfType<DestroyBaseQuest>().Select(q => q.AgeIdx).Order());
        }
    }

    /// <summary>
    /// Quest numbers are positions in the shipped list, where 10 is the last. The first row adds
    /// potions to a quest that already pays gems, the second takes its gems away, so both sides of
    /// the exactly-one rule are broken.
    /// </summary>
    [Theory]
    [InlineData(0, "BluePotionRewardAmount", 5, "[0] must pay exactly one of GemRewardAmount and BluePotionRewardAmount")]
    [InlineData(0, "GemRewardAmount", 0, "[0] must pay exactly one of GemRewardAmount and BluePotionRewardAmount")]
    [InlineData(10, "GemRewardAmount", 50, "[10] pays the badge and no GemRewardAmount or BluePotionRewardAmount")]
    [InlineData(2, "StatType", "UnitDamageMultiplier", "[2].StatType must be StrongholdHealth or FoodProduction (was UnitDamageMultiplier)")]
    [InlineData(0, "UnitIdx", 3, "[0].UnitIdx 3 names no unit of age 0 that must be unlocked (the first comes free)")]
    [InlineData(0, "AgeIdx", 3, "[0].AgeIdx 3 names no age of the event")]
    [InlineData(3, "AgeIdx", -1, "[3].AgeIdx -1 names no battle of the event")]
    [InlineData(1, "type", "CompleteAllQuestsQuest", "[1] completes all quests and must come last")]
    [InlineData(10, "type", "KillUnitQuest", " must end with a CompleteAllQuestsQuest, the one that pays the badge")]
    public void A_faulty_quest_is_refused_naming_its_path(int quest, string field, object value, string expected)
    {
        var error = Load(quests =>
        {
            var entry = (JObject)quests[quest];
            // A kind changed: the fields of the new kind.
            if (field == "type" && value is "KillUnitQuest")
                entry["UnitCount"] = 5;
            // A quest of this kind carries no unit count, so the old kind's field goes and the
            // wrong position is the fault left to report.
            if (value is "CompleteAllQuestsQuest")
                entry.Remove("UnitCount");
            entry[field] = JToken.FromObject(value);
        });
        Assert.Contains(Chess + expected, error, StringComparison.Ordinal);
        Assert.StartsWith("EventConfigs.json: ", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("WinQuest", "unknown quest type \"WinQuest\"")]
    [InlineData(null, "a quest needs a \"type\"")]
    public void A_quest_of_no_known_kind_is_refused_naming_its_path(string? type, string expected)
    {
        // Json.NET stores a null assigned here as a JSON null, so the second row tests a type that
        // is present but null, not a missing one.
        var error = Load(quests => quests[4]["type"] = type is null ? null : JToken.FromObject(type));
        Assert.Contains(Chess + "[4]", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    private static string Load(Action<JArray> change)
    {
        var folder = Directory.CreateTempSubdirectory("event-quests").FullName;
        try
        {
            var document = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "EventConfigs.json")));
            change((JArray)document["EventConfigs"]![3]!["EventStoryConfig"]!["Quests"]!);
            File.WriteAllText(Path.Combine(folder, "EventConfigs.json"), document.ToString());
            // The load must throw while the folder still exists; the finally block removes it
            // whether or not the assertion holds.
            return Assert.Throws<ConfigContentException>(() => ConfigContent.Load(folder, "EventConfigs", typeof(ScriptableEventConfigs))).Message;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
