using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>The coins move from the currencies into the current age; the events part appears.</summary>
public sealed class Migration_03 : IMigration
{
    public int Version => 3;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var game = savegameJson.Part("GameSavegame");
        game.Set("LastGameMode", 0);
        var currencies = game.Part("CurrencySavegame");
        // Read as double: late-game coin amounts exceed a 32-bit integer.
        var coins = currencies.Get<double>("CoinsAmount");
        var currentAge = game.Part("AgesSavegame").Part("CurrentAge");
        currentAge.Set("CoinsAmount", coins);
        currencies.Remove("CoinsAmount");

        var events = new JsonObject();
        events.Set("PastEvents", MigrationValues.EmptyArray);
        events.Set("CurrentEvent", (JsonObject?)null);
        game["EventsSavegame"] = events;
        return savegameJson;
    }
}
