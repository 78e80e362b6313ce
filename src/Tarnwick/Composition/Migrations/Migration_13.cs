/*
 * Rescales the card collection in place: the summoning level is doubled and each card's level is
 * raised by a step that depends on its old value, both under a cap.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>Card levels were rescaled: summoning levels double, card levels rise by two or three.</summary>
public sealed class Migration_13 : IMigration
{
    private const int MaxSummoningLevel = 20;
    private const int MaxCardLevel = 100;
    private const int HighLevel = 30;

    public int Version => 13;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var cards = savegameJson.Part("GameSavegame").Part("CardCollectionSavegame");
        var summoningLevel = cards.Get<int>("CardSummoningLevel");
        // Level 7 becomes 14, while 10 and above end at 20.
        cards.Set("CardSummoningLevel", Math.Min(2 * summoningLevel, MaxSummoningLevel));
        foreach (JsonObject card in cards.Part("Cards"))
        {
            var level = card.Get<int>("Level");
            // Level 29 becomes 31 and 30 becomes 33, so the order of levels is kept; 98 would
            // reach 101 and is cut to 100 below.
            var newLevel = level >= HighLevel ? level + 3 : level + 2;
            card.Set("Level", Math.Min(newLevel, MaxCardLevel));
        }

        return savegameJson;
    }
}
