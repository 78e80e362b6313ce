using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>The log-in reminder part appears; the ad part starts over.</summary>
public sealed class Migration_08 : IMigration
{
    public int Version => 8;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var game = savegameJson.Part("GameSavegame");
        var reminder = new JsonObject();
        reminder.Set("LoginForLeaderboardsReminderLastShownUtc", MigrationValues.MinimumDate);
        game["ReminderSavegame"] = reminder;
        savegameJson.Set("AdSavegame", new NewAdSavegame());
        return savegameJson;
    }

    /// <summary>The ad part as this version writes it; its other members load as their defaults.</summary>
    public sealed class NewAdSavegame
    {
        public object? LastAdInfo;
    }
}
