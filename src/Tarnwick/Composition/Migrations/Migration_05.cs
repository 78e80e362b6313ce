
/*
 * Reshapes a running event in place so that its age and quests sit inside a nested story part,
 * with a null race beside it, then writes a new player part whose name comes from the name source
 * given to the constructor. Without a running event only the player part is written.
 */
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;

namespace Tarnwick.Composition;

/// <summary>A running event's age and quests move into its story part; the player gets a name.</summary>
public sealed class Migration_05 : IMigration
{
    private readonly PlayerNames _playerNames;

    public Migration_05(PlayerNames playerNames)
    {
        ArgumentNullException.ThrowIfNull(playerNames);
        _playerNames = playerNames;
    }

    public int Version => 5;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var game = savegameJson.Part("GameSavegame");
        var events = game.Part("EventsSavegame");
        var currentEvent = MigrationValues.WhenPresent(events, "CurrentEvent");
        if (currentEvent is not null)
        {
            var story = new JsonObject();
            Move(currentEvent, story, "AgeSavegame");
            Move(currentEvent, story, "EventQuestSavegames");
            currentEvent["EventStorySavegame"] = story;
            currentEvent.Set("EventRaceSavegame", (JsonObject?)null);
        }

        var player = new JsonObject();
        player.Set("PlayerName", _playerNames.CreateRandomName());
        game["PlayerSavegame"] = player;
        return savegameJson;
    }

    private static void Move(JsonObject from, JsonObject to, string propertyName)
    {
        var member = MigrationValues.WhenPresent(from, propertyName);
        // A member that is not there is skipped, so the story simply lacks that key.
        if (member is null)
            return;
        // The local holds the value while its key leaves the old parent, so it sits under one
        // parent at a time.
        from.Remove(propertyName);
        to[propertyName] = member;
    }
}
