/*
 * Turns the threshold JSON into four tables and one age-reached entry, or throws one error listing
 * the problems found. Load reads the file and hands its text to Parse, which walks the document
 * through ReadTable and ReadAgeReached. These add to one shared problem list and read on, and
 * Parse builds the instance only when that list is empty. Entry names come from the interface
 * properties through nameof, so a new threshold needs its property, its place in the name list
 * here and its row in the JSON.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Unlocks;

/// <summary>
/// The unlock thresholds of both variants, read from Content/UnlockThresholds.json: per entry of each table its
/// value in the base game and in the skills-first variant, plus the age-reached entries.
/// </summary>
public sealed class UnlockThresholds
{
    public const string ContentFile = "UnlockThresholds.json";
    /// <summary>
    /// Both the JSON member name and the last part of the paths in MayBeUndefined, so the two must
    /// change together.
    /// </summary>
    public const string BaseVariant = "Base";
    public const string SkillsFirstVariant = "SkillsFirst";

    /// <summary>
    /// Decides which rows are required. The row of a property left out here is reported as unknown,
    /// and without the row reading that property throws.
    /// </summary>
    public static IReadOnlyList<string> BattleCountEntries { get; } =
    [
        nameof(IBattleCountUnlocks.Upgrades), nameof(IBattleCountUnlocks.FoodBoostAd), nameof(IBattleCountUnlocks.BattleRewardView),
        nameof(IBattleCountUnlocks.Evolution), nameof(IBattleCountUnlocks.Tasks), nameof(IBattleCountUnlocks.Shop),
        nameof(IBattleCountUnlocks.Cards), nameof(IBattleCountUnlocks.Skills),
    ];

    public static IReadOnlyList<string> TimeLineEntries { get; } =
    [
        nameof(ITimeLineCountUnlocks.DungeonZombieRush), nameof(ITimeLineCountUnlocks.EventUnlock), nameof(ITimeLineCountUnlocks.Event),
        nameof(ITimeLineCountUnlocks.Skills), nameof(ITimeLineCountUnlocks.SecondSkillUnlock), nameof(ITimeLineCountUnlocks.ThirdSkillUnlock),
        nameof(ITimeLineCountUnlocks.Runes), nameof(ITimeLineCountUnlocks.DungeonStories), nameof(ITimeLineCountUnlocks.DungeonBosses),
        nameof(ITimeLineCountUnlocks.Companions), nameof(ITimeLineCountUnlocks.Missions), nameof(ITimeLineCountUnlocks.HeadSlot),
        nameof(ITimeLineCountUnlocks.NecklaceSlot), nameof(ITimeLineCountUnlocks.RingSlot), nameof(ITimeLineCountUnlocks.SwordSlot2),
    ];

    /// <summary>
    /// Lists the known names only; Parse asks for its entry by name, so a second one needs its own
    /// read there.
    /// </summary>
    public static IReadOnlyList<string> AgeReachedEntries { get; } = [nameof(AgeReachedUnlocks.DungeonZombieRush)];

    // Only these cells may stay empty: their readers check the variant and lock the feature another way.
    private static readonly HashSet<string> MayBeUndefined = new(StringComparer.Ordinal)
    {
        "BattleCount.Cards.SkillsFirst", "BattleCount.Skills.Base", "TimeLine.DungeonZombieRush.SkillsFirst", "TimeLine.Skills.SkillsFirst",
    };

    private UnlockThresholds(ThresholdTable baseBattleCount, ThresholdTable skillsFirstBattleCount, ThresholdTable baseTimeLine,
        ThresholdTable skillsFirstTimeLine, AgeReachedUnlock dungeonZombieRush)
    {
        BaseBattleCount = baseBattleCount;
        SkillsFirstBattleCount = skillsFirstBattleCount;
        BaseTimeLine = baseTimeLine;
        SkillsFirstTimeLine = skillsFirstTimeLine;
        DungeonZombieRush = dungeonZombieRush;
    }

    public ThresholdTable BaseBattleCount { get; }

    public ThresholdTable SkillsFirstBattleCount { get; }

    public ThresholdTable BaseTimeLine { get; }

    public ThresholdTable SkillsFirstTimeLine { get; }

    public AgeReachedUnlock DungeonZombieRush { get; }

    /// <summary>Reads the file of the folder; a missing, malformed or incomplete file throws naming the file and the JSON path.</summary>
    public static UnlockThresholds Load(string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        string text;
        // A missing file or folder raises a kind of IOException and a denied one
        // UnauthorizedAccessException; other exceptions pass through unchanged.
        try
        {
            text = File.ReadAllText(Path.Combine(contentFolder, ContentFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigContentException(ContentFile + ": " + e.Message, e);
        }

        return Parse(text);
    }

    /// <summary>
    /// Works on text alone, without touching the disk, yet its messages still name ContentFile.
    /// </summary>
    public static UnlockThresholds Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        JObject document;
        try
        {
            // A root that is not an object, such as an array, also raises JsonReaderException and
            // is reported like broken syntax.
            document = JObject.Parse(text);
        }
        catch (JsonReaderException e)
        {
            throw new ConfigContentException(ContentFile + ": " + e.Message, e);
        }

        var problems = new List<string>();
        CheckMembers(document, "", ["BattleCount", "TimeLine", "AgeReached"], problems);
        var battleCount = ReadTable(document, "BattleCount", BattleCountEntries, problems);
        var timeLine = ReadTable(document, "TimeLine", TimeLineEntries, problems);
        var zombieRush = ReadAgeReached(document, nameof(AgeReachedUnlocks.DungeonZombieRush), problems);
        // Must stay ahead of the construction below: after a problem the dictionaries may lack
        // entries and zombieRush may hold filler zeros.
        if (problems.Count > 0)
            throw new ConfigContentException(ContentFile + ": " + string.Join("; ", problems));

        // The two labels feed the message of ThresholdTable.Get, for example "The battle-count
        // unlock Cards is not defined in the skills-first variant".
        return new UnlockThresholds(
            new ThresholdTable("battle-count", "base-game", battleCount.Base),
            new ThresholdTable("battle-count", "skills-first", battleCount.SkillsFirst),
            new ThresholdTable("time-line", "base-game", timeLine.Base),
            new ThresholdTable("time-line", "skills-first", timeLine.SkillsFirst),
            zombieRush);
    }

    private static (Dictionary<string, int?> Base, Dictionary<string, int?> SkillsFirst) ReadTable(
        JObject document, string tableName, IReadOnlyList<string> entries, List<string> problems)
    {
        var baseValues = new Dictionary<string, int?>(StringComparer.Ordinal);
        var skillsFirstValues = new Dictionary<string, int?>(StringComparer.Ordinal);
        // An absent member, a JSON null and a value of another kind all fail this pattern and
        // share one message.
        if (document[tableName] is not JObject table)
        {
            problems.Add(tableName + " must be an object of entries");
            // The empty dictionaries never reach a table, because the problem just added makes
            // Parse throw.
            return (baseValues, skillsFirstValues);
        }

        CheckMembers(table, tableName + ".", entries, problems);
        foreach (var entry in entries)
        {
            var path = tableName + "." + entry;
            if (table[entry] is not JObject row)
            {
                problems.Add(path + " must be an object with " + BaseVariant + " and " + SkillsFirstVariant);
                // Moves on to the next row, so that its problems are reported in the same run.
                continue;
            }

            CheckMembers(row, path + ".", [BaseVariant, SkillsFirstVariant], problems);
            // The path, such as BattleCount.Cards.Base, serves as the place named in messages and
            // as the key looked up in MayBeUndefined.
            baseValues[entry] = ReadThreshold(row, path + "." + BaseVariant, BaseVariant, problems);
            skillsFirstValues[entry] = ReadThreshold(row, path + "." + SkillsFirstVariant, SkillsFirstVariant, problems);
        }

        return (baseValues, skillsFirstValues);
    }

    private static int? ReadThreshold(JObject row, string path, string variant, List<string> problems)
    {
        var token = row[variant];
        // An absent member gives a C# null here, while a written null gives a token of type Null.
        // Only the written one can mean "undefined", so even an optional cell must appear in the
        // file.
        if (token is null)
        {
            problems.Add(path + " is missing");
            return null;
        }

        if (token.Type == JTokenType.Null)
        {
            // A null at BattleCount.Cards.SkillsFirst is accepted, while a null at
            // BattleCount.Cards.Base is a problem.
            if (!MayBeUndefined.Contains(path))
                problems.Add(path + " must be defined: its feature reads it in this variant");
            return null;
        }

        // 0 and 2147483647 pass; -1, 2.0, "3" and 2147483648 give null and reach the message
        // below.
        if (ReadCount(token) is { } value)
            return value;
        problems.Add(path + " must be a whole number of 0 or more");
        return null;
    }

    private static AgeReachedUnlock ReadAgeReached(JObject document, string entry, List<string> problems)
    {
        if (document["AgeReached"] is not JObject table)
        {
            problems.Add("AgeReached must be an object of entries");
            return default;
        }

        CheckMembers(table, "AgeReached.", AgeReachedEntries, problems);
        var path = "AgeReached." + entry;
        if (table[entry] is not JObject value)
        {
            problems.Add(path + " must be an object with Timeline and Age");
            return default;
        }

        CheckMembers(value, path + ".", ["Timeline", "Age"], problems);
        // An absent member and an unusable value both end as null, so the checks below give them
        // the same message.
        var timeline = value["Timeline"] is { } t ? ReadCount(t) : null;
        var age = value["Age"] is { } a ? ReadCount(a) : null;
        if (timeline is null)
            problems.Add(path + ".Timeline must be a whole number of 0 or more");
        if (age is null)
            problems.Add(path + ".Age must be a whole number of 0 or more");
        // The zeros only fill the struct after a problem was added; a 0 read from the file is a
        // valid value.
        return new AgeReachedUnlock(timeline ?? 0, age ?? 0);
    }

    // A number too large for a long is held as a BigInteger, which the token's own conversion cannot take.
    private static int? ReadCount(JToken token) =>
        token is JValue { Type: JTokenType.Integer, Value: long value } && value is >= 0 and <= int.MaxValue ? (int)value : null;

    // A misspelt name would otherwise leave its entry missing and the misspelling unread.
    private static void CheckMembers(JObject container, string prefix, IReadOnlyCollection<string> expected, List<string> problems)
    {
        // Names are compared by exact case, so a row "shop" is reported as unknown and "Shop" is
        // then reported as well, since its row is not found.
        foreach (var property in container.Properties())
        {
            if (!expected.Contains(property.Name))
                problems.Add(prefix + property.Name + " is not known (expected one of " + string.Join(", ", expected) + ")");
        }
    }
}
