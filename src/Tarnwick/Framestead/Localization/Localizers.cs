/*
 * Turns typed calls into lookups in the string tables: a class names its table in TableReference,
 * and its members supply entry keys and arguments. LocalizerBase does the work, with
 * GetTranslation for fixed texts, Localize for texts with arguments and LocalizePlural where a
 * count picks the variant. Table names and keys are plain strings that the compiler cannot check
 * against the shipped texts, so the two must change together. DiscountBadge is the exception: it
 * formats its number without a table.
 */
using System.Globalization;

namespace Tarnwick.Framestead.Localization;

// The lookups of one table each. Lookups that need a game type (rarities, runes, dungeons, skills) are extension
// methods in the game's own localization folder.

/// <summary>Texts shared by many screens.</summary>
public sealed class GeneralLocalizer : LocalizerBase
{
    public override string TableReference => "General";

    /// <summary>
    /// Looked up anew at each read, so a language switch shows at the next read; a caller that
    /// keeps the string keeps the old language.
    /// </summary>
    public string DaysAbbreviation => GetTranslation("DaysAbbr");

    public string HoursAbbreviation => GetTranslation("HoursAbbr");

    public string MinutesAbbreviation => GetTranslation("MinutesAbbr");

    public string SecondsAbbreviation => GetTranslation("SecondsAbbr");

    public string Minutes => GetTranslation("Minutes");

    /// <summary>
    /// The int converts to TextArg, and the compiler prefers that overload to the object one, so
    /// the number skips TextArg.From.
    /// </summary>
    public string Level(int level) => Localize("Level", level);

    public string Boost(string multiplier) => Localize("Boost", multiplier);

    public string TimeLeft(string timeText) => Localize("TimeLeft", timeText);

    public string Version(string version) => Localize("Version", version);

    public string Collected(string currencyName) => Localize("Collected", currencyName);

    /// <summary>
    /// The key, not the method name, ties this to the table: the method can be renamed freely, the
    /// key only along with its entry.
    /// </summary>
    public string Production(string eventFood) => Localize("XProduction", eventFood);

    public string TaskSpawnUnit(string unitName) => Localize("TaskSpawnUnitX", unitName);

    /// <summary>
    /// Arguments are positional: count is the first and maxCount the second, and with two ints a
    /// swap would still compile.
    /// </summary>
    public string DailyTask(int count, int maxCount) => Localize("DailyTask", count, maxCount);

    public string Battle(int battleId) => Localize("BattleX", battleId);

    /// <summary>A difficulty multiplier, written as given (the caller rounds it).</summary>
    public string Difficulty(string multiplier) => Localize("DifficultyX", multiplier);

    /// <summary>
    /// The number is passed on unchanged, with no 1 added, so a caller that counts waves from zero
    /// must shift it first.
    /// </summary>
    public string Wave(int waveIndex) => Localize("WaveX", waveIndex);

    public string Collect(string multiplier) => Localize("CollectX", multiplier);

    public string BattleIn(int seconds) => Localize("BattleIn", seconds);
}

/// <summary>Unit names; callers bring their own keys.</summary>
public sealed class UnitsLocalizer : LocalizerBase
{
    public override string TableReference => "Units";
}

/// <summary>Time lines and ages.</summary>
public sealed class TimelinesLocalizer : LocalizerBase
{
    public override string TableReference => "Timelines";

    public string Timeline(int timeline) => Localize("TimelineX", timeline);

    public string TravellingToTimeline(int value) => Localize("TravellingToTimelineX", value);

    public string WinBattle(int lastBattle) => Localize("WinBattleX", lastBattle);

    public string TravelToTimeline(int timeLine) => Localize("TravelToTimelineX", timeLine);

    /// <summary>
    /// The id is written into the text as a number; it is not resolved to a timeline's name.
    /// </summary>
    public string UnlocksAtTimeline(int id) => Localize("UnlocksAtTimelineX", id);

    public string UnlocksAtAge(int id) => Localize("UnlocksAtAgeX", id);

    public string Age(int age) => Localize("AgeX", age);
}

/// <summary>Cards.</summary>
public sealed class CardsLocalizer : LocalizerBase
{
    public override string TableReference => "Cards";

    /// <summary>
    /// The amount goes in twice: first as the count that picks the plural variant, then as the
    /// argument written into it. Cards(1) thus picks the variant for 1 and also passes 1 to its
    /// text.
    /// </summary>
    public string Cards(int amount) => LocalizePlural("XCards", amount, amount);
}

/// <summary>Boosts and runes.</summary>
public sealed class BoostsLocalizer : LocalizerBase
{
    public override string TableReference => "Boosts";

    public string EffectBlock => GetTranslation("EffectBlock");

    public string EffectCritical => GetTranslation("EffectCritical");
}

/// <summary>Active skills.</summary>
public sealed class SkillsLocalizer : LocalizerBase
{
    public override string TableReference => "Skills";

    public string Skills(int amount) => LocalizePlural("XSkills", amount, amount);
}

/// <summary>Dungeons.</summary>
public sealed class DungeonsLocalizer : LocalizerBase
{
    public override string TableReference => "Dungeons";

    /// <summary>
    /// The count is passed only as a format argument, not as a plural count as in
    /// CardsLocalizer.Cards.
    /// </summary>
    public string DropItems(int itemCount) => Localize("DropsItems", itemCount);

    /// <summary>
    /// The argument is a key suffix, not a display name: "Ogre" looks up "BossNameOgre". Each boss
    /// therefore needs its own entry, and a null or empty name asks for the bare key "BossName".
    /// </summary>
    public string BossName(string bossName) => GetTranslation("BossName" + bossName);

    public string DropRates(int dungeonIndex, int dungeonLevel) => Localize("DropsRates", dungeonIndex, dungeonLevel);

    /// <summary>
    /// The arguments follow the X, Y, Z of the key: enemies' name, kills so far, kills needed.
    /// </summary>
    public string Defeated(string enemiesName, int killCount, int totalCount) => Localize("XDefeatedYZ", enemiesName, killCount, totalCount);
}

/// <summary>Companions.</summary>
public sealed class CompanionsLocalizer : LocalizerBase
{
    public override string TableReference => "Companions";

    /// <summary>"CompanionHealth" with the factor as a whole percentage (2.0 reads "200%").</summary>
    public string CompanionHealth(double value) => Localize("CompanionHealth", Percent(value));

    public string CompanionDamage(double value) => Localize("CompanionDamage", Percent(value));

    /// <summary>
    /// Halves round away from zero, so 1.125 gives 112.5 and reads "113%", where the default
    /// rounding to even would give 112. The invariant culture and the "0" format keep the digits
    /// the same in every language, without group separators: 12.5 reads "1250%".
    /// </summary>
    private static string Percent(double value) =>
        Math.Round(value * 100, MidpointRounding.AwayFromZero).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
}

/// <summary>Companion gear items; callers bring their own keys.</summary>
public sealed class ItemsLocalizer : LocalizerBase
{
    public override string TableReference => "Items";
}

/// <summary>The shop.</summary>
public sealed class ShopLocalizer : LocalizerBase
{
    public override string TableReference => "Shop";

    /// <summary>
    /// Reads the "Items" entry of the Shop table, which is separate from the Items table that
    /// ItemsLocalizer reads.
    /// </summary>
    public string Items(int amount) => Localize("Items", amount);

    public string AllProfit(string multiplierText) => Localize("AllProfit", multiplierText);

    public string DaysCount(int days) => Localize("DaysCount", days);

    /// <summary>
    /// The discount as a negative whole percent, its magnitude rounded down: 0.3 reads "-30 %", 0.255 "-25 %".
    /// The product is rounded to 6 decimals first, so 0.29 × -100 (-28.999999999999996) reads "-29 %"; adding 0
    /// turns the negative zero of no discount into "0 %".
    /// </summary>
#pragma warning disable CA1822 // reached through the shop localizer like its other lookups
    public string DiscountBadge(double discountValue) =>
        ((Math.Ceiling(Math.Round(discountValue * -100, 6)) / 100) + 0.0).ToString("P0", CultureInfo.InvariantCulture);
#pragma warning restore CA1822
}

/// <summary>The settings screens.</summary>
public sealed class SettingsLocalizer : LocalizerBase
{
    public override string TableReference => "Settings";

    public string SignInFailed(string platformName) => Localize("PlatformLogInFailure", platformName);
}

/// <summary>Live events.</summary>
public sealed class EventsLocalizer : LocalizerBase
{
    public override string TableReference => "Events";

    /// <summary>
    /// Returns the label alone: the remaining time is not an argument, so the caller has to place
    /// it beside the label.
    /// </summary>
    public string TimePrefix(bool isActiveEvent) => GetTranslation(isActiveEvent ? "EventEndsIn" : "EventStartsIn");

    public string ProductionBoost(string food) => Localize("EventFoodBoost", food);

    public string CoinBoost(string currency) => Localize("EventCoinBoost", currency);

    /// <summary>
    /// Both doubles are passed on unrounded, progress first, so a caller that wants whole numbers
    /// rounds them beforehand.
    /// </summary>
    public string DefeatUnits(double progress, double maxProgress) => Localize("DefeatUnits", progress, maxProgress);

    public string SpawnUnits(double progress, double maxProgress) => Localize("SpawnUnits", progress, maxProgress);

    public string BaseHealth(string formatMultiplier) => Localize("BaseHealth", formatMultiplier);

    /// <summary>
    /// Both arguments are strings, so the compiler would not notice a swap: the resource name comes
    /// first, the formatted multiplier second.
    /// </summary>
    public string FoodProduction(string resourceName, string formatMultiplier) => Localize("FoodProduction", resourceName, formatMultiplier);

    public string Unlock(string unitName) => Localize("UnlockX", unitName);

    public string RankDropped(int rank) => Localize("RaceRankDropped", rank);

    /// <summary>
    /// Shares the key "WinBattleX" with TimelinesLocalizer.WinBattle but reads it from the Events
    /// table, so changing one entry leaves the other as it is.
    /// </summary>
    public string WinBattle(int ageIdx) => Localize("WinBattleX", ageIdx);

    public string CompleteAllTasks() => GetTranslation("CompleteAllTasks");

    public string BestTime(string time) => Localize("BestTime", time);

    public string EventCompletedIn(string time) => Localize("EventCompletedIn", time);

    public string BadgePowerRace(string percentage1, string percentage2) => Localize("BadgePowerRace", percentage1, percentage2);

    /// <summary>
    /// The id is written into the one "DivisionName" entry, unlike BossName, where the argument
    /// becomes part of the key.
    /// </summary>
    public string Division(string divisionId) => Localize("DivisionName", divisionId);

    /// <summary>What every badge adds; the caller formats the increase as a multiplier.</summary>
    public string BadgePowerForEvery(string increase) => Localize("BadgePowerForEvery", increase);
}

/// <summary>Missions; callers bring their own keys.</summary>
public sealed class MissionsLocalizer : LocalizerBase
{
    public override string TableReference => "Missions";
}

/// <summary>Mission stories; callers bring their own keys.</summary>
public sealed class MissionTextsLocalizer : LocalizerBase
{
    public override string TableReference => "MissionTexts";
}
