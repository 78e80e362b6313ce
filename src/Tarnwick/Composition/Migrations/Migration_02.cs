/*
 * Rewrites the savegame tree in place and returns the same object: two battle fields go from the
 * ages part down into its current age, and a fresh rate-us part is written whether or not those
 * ages exist.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>The best battle moves from the ages into the current age; the rate-us part appears.</summary>
public sealed class Migration_02 : IMigration
{
    public int Version => 2;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var game = savegameJson.Part("GameSavegame");
        var ages = MigrationValues.WhenPresent(game, "AgesSavegame");
        var currentAge = ages is null ? null : MigrationValues.WhenPresent(ages, "CurrentAge");
        if (ages is not null && currentAge is not null)
        {
            // Both values are read before the removals below, since afterwards only these locals
            // hold them.
            var maxBattle = ages.Get<int>("MaxBattle");
            var allBattlesWon = ages.Get<bool>("AllBattlesWon");
            ages.Remove("MaxBattle");
            ages.Remove("AllBattlesWon");
            currentAge.Set("MaxBattle", maxBattle);
            currentAge.Set("AllBattlesWon", allBattlesWon);
            // The same number also seeds the timeline maximum, so a MaxBattle of 7 ends up as 7 in
            // both places.
            ages.Set("MaxBattleInCurrentTimeline", maxBattle);
        }

        var rateUs = new JsonObject();
        rateUs.Set("HasRated", false);
        game["RateUsSavegame"] = rateUs;
        return savegameJson;
    }
}
