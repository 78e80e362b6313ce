/*
 * Renumbers the saved runes to make room for the inserted one and stamps world id 0 on up to three
 * age records, all in place: the main current age, the running event's story age and its race's
 * current age.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>A rune was inserted at index 42; every age record so far lies in world 0.</summary>
public sealed class Migration_12 : IMigration
{
    private const int LastUnmovedRuneIdx = 41;

    public int Version => 12;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var game = savegameJson.Part("GameSavegame");
        foreach (JsonObject rune in game.Part("RunesSavegame").Part("RuneSavegames"))
        {
            rune.TryGet<int>("RuneIdx", out var runeIdx);
            // Index 41 stays 41 while 42 becomes 43. A second run would shift the moved runes
            // again, so this must be applied once per savegame.
            if (runeIdx > LastUnmovedRuneIdx)
                rune.Set("RuneIdx", runeIdx + 1);
        }

        game.Part("AgesSavegame").Part("CurrentAge").Set("WorldId", 0);

        var currentEvent = MigrationValues.WhenNotNull(game.Part("EventsSavegame"), "CurrentEvent");
        if (currentEvent is null)
            return savegameJson;
        var story = MigrationValues.WhenNotNull(currentEvent, "EventStorySavegame");
        // Story and race are checked separately, so an event with only one of them still gets that
        // one stamped.
        if (story is not null && story.Exists("AgeSavegame"))
            MigrationValues.WhenNotNull(story, "AgeSavegame")?.Set("WorldId", 0);
        var race = MigrationValues.WhenNotNull(currentEvent, "EventRaceSavegame");
        var raceAges = race is null ? null : MigrationValues.WhenNotNull(race, "AgesSavegame");
        if (raceAges is not null && raceAges.Exists("CurrentAge"))
            MigrationValues.WhenNotNull(raceAges, "CurrentAge")?.Set("WorldId", 0);
        return savegameJson;
    }
}
