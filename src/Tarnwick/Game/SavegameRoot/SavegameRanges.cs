using System.Globalization;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Cards;

namespace Tarnwick.Game.SavegameRoot;

/// <summary>
/// Puts every index a loaded savegame holds into the content back into range: a file whose checksum is right
/// may still say battle −5 or age 10^9, and the game would then fail on every frame. Each value out of range is
/// clamped (an entry that names nothing is dropped) with one line naming the field; the rest of the progress stays.
/// </summary>
public static class SavegameRanges
{
    /// <param name="savegame">The loaded game part.</param>
    /// <param name="world">The world the current age record lies in (its world id is put right when the world is loaded).</param>
    /// <param name="battleSpeeds">How many battle speeds there are; null when they are not known yet.</param>
    /// <param name="report">Takes each line.</param>
    public static void Clamp(TarnwickSavegame savegame, IWorldConfig world, int? battleSpeeds, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(savegame);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(report);
        if (savegame.AgesSavegame is { } ages)
        {
            if (ages.CurrentAge is { } age && world.TimeLines.Length > 0)
                ClampAge(age, world, "AgesSavegame.CurrentAge", report);
            ages.MaxBattleInCurrentTimeline = Clamped(ages.MaxBattleInCurrentTimeline, 0, int.MaxValue, "AgesSavegame.MaxBattleInCurrentTimeline", report);
        }

        if (savegame.CardCollectionSavegame is { } cards)
        {
            cards.CardSummoningLevel = Clamped(cards.CardSummoningLevel, 0, int.MaxValue, "CardCollectionSavegame.CardSummoningLevel", report);
            if (cards.Cards is { } list)
            {
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    var field = "CardCollectionSavegame.Cards[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                    if (!Enum.IsDefined(list[i].CardType))
                    {
                        report("Savegame value out of range: " + field + ".CardType is " + ((int)list[i].CardType).ToString(CultureInfo.InvariantCulture) + ", no card type: the card is dropped");
                        list.RemoveAt(i);
                        continue;
                    }

                    list[i].Level = Clamped(list[i].Level, 0, int.MaxValue, field + ".Level", report);
                    list[i].EquipSlot = Clamped(list[i].EquipSlot, -1, int.MaxValue, field + ".EquipSlot", report);
                }
            }
        }

        if (savegame.BattleSpeedSavegame is { } speed)
            speed.PermanentSpeedId = Clamped(speed.PermanentSpeedId, 0, battleSpeeds is > 0 ? battleSpeeds.Value - 1 : int.MaxValue, "BattleSpeedSavegame.PermanentSpeedId", report);
    }

    private static void ClampAge(AgeSavegame age, IWorldConfig world, string field, Action<string> report)
    {
        // Time lines wrap (the campaign goes round them), ages and battles do not.
        age.TimelineId = Clamped(age.TimelineId, 0, int.MaxValue, field + ".TimelineId", report);
        var timeLine = world.TimeLines[age.TimelineId % world.TimeLines.Length];
        var last = Math.Max(0, timeLine.Ages.Length - 1);
        age.AgeId = Clamped(age.AgeId, 0, last, field + ".AgeId", report);
        age.MaxBattle = Clamped(age.MaxBattle, 0, last, field + ".MaxBattle", report);

        if (age.UpgradeSavegame?.UnlockedUnits is { } unlocked && timeLine.Ages.Length > 0)
        {
            var units = timeLine.Ages[age.AgeId].Units.Length;
            var dropped = unlocked.Where(unit => unit < 0 || unit >= units).ToArray();
            if (dropped.Length > 0)
            {
                report("Savegame value out of range: " + field + ".UpgradeSavegame.UnlockedUnits holds " + string.Join(", ", dropped.Select(unit => unit.ToString(CultureInfo.InvariantCulture)))
                    + ", outside 0–" + (units - 1).ToString(CultureInfo.InvariantCulture) + ": dropped");
                unlocked.RemoveAll(unit => unit < 0 || unit >= units);
            }
        }
    }

    private static int Clamped(int value, int min, int max, string field, Action<string> report)
    {
        if (value >= min && value <= max)
            return value;
        var clamped = Math.Clamp(value, min, max);
        var range = max == int.MaxValue ? "at least " + min.ToString(CultureInfo.InvariantCulture) : min.ToString(CultureInfo.InvariantCulture) + "–" + max.ToString(CultureInfo.InvariantCulture);
        report(string.Create(CultureInfo.InvariantCulture, $"Savegame value out of range: {field} is {value}, must be {range}: set to {clamped}"));
        return clamped;
    }
}
