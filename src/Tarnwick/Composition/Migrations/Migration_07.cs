using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>The battle-speed part appears; the one potion currency becomes the rune potions.</summary>
public sealed class Migration_07 : IMigration
{
    public int Version => 7;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var game = savegameJson.Part("GameSavegame");
        var battleSpeed = new JsonObject();
        battleSpeed.Set("DurationLeft", 0);
        game["BattleSpeedSavegame"] = battleSpeed;

        var currencies = game.Part("CurrencySavegame");
        // Read as double: a large potion amount must not be cut to 32 bits.
        currencies.TryGet<double>("PotionsAmount", out var potions);
        currencies.Remove("PotionsAmount");
        currencies.Set("RunePotionsAmount", potions);
        currencies.Set("SkillPotionsAmount", 0);
        return savegameJson;
    }
}
