/*
 * Holds the companion and gear tables read from JSON and checks them against each other. Once the
 * fields are read, ReadItemFiles hands each gear item's looks to the item sheet. FindProblems then
 * runs AllProblems over the result and shortens the list. That order matters, because AllProblems
 * asks the sheet for looks that only ReadItemFiles puts there.
 */
using System.Globalization;
using System.Runtime.Serialization;
using Framestead.Engine.Rendering;
using Newtonsoft.Json;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Companions;

/// <summary>
/// The CompanionsConfig asset. The companions are named by id and read from Companions/&lt;id&gt;.json, each gear
/// item's looks from CompanionItems/&lt;id&gt;.json; the checks after reading make sure every id resolves and the
/// tables cover every kind, rarity and level an item can reach, so a fault stops the start.
/// </summary>
public sealed class ScriptableCompanionsConfig : ICompanionsConfig, IConfigAsset
{
    public const string CompanionsFolder = "Companions";
    public const string ItemsFolder = "CompanionItems";

    private const int MaxProblemsShown = 12;
    /// <summary>
    /// Decimal shares are not exact in binary, so their sum may miss 1 by a rounding error; a sum
    /// of 0.999 is still reported.
    /// </summary>
    private const double ShareTolerance = 1e-6;

    private Sprite _emptyCompanionSprite = null!;
    private readonly string _startCompanionId = "";

    [JsonConverter(typeof(ContentFileListConverter<CompanionUnitConfig>), CompanionsFolder)]
    private readonly List<CompanionUnitConfig> _companionUnitConfigs = [];

    private readonly CompanionItemsDataGoogleSheetConfig _companionItemsDataGoogleSheetConfig = null!;
    private readonly CompanionUpgradeConfig _companionUpgradeConfig = null!;
    private readonly CompanionItemSlotIconsConfig _companionItemSlotIconsConfig = null!;
    private readonly CompanionItemPassiveMappingConfig _companionItemPassiveMappingConfig = null!;
    private readonly CompanionItemSummoningSheetConfig _companionItemSummoningSheetConfig = null!;

    public Sprite EmptyCompanionSprite => _emptyCompanionSprite;
    public string StartCompanionId => _startCompanionId;
    public List<CompanionUnitConfig> CompanionUnitConfigs => _companionUnitConfigs;
    public CompanionItemsDataGoogleSheetConfig CompanionItemsDataGoogleSheetConfig => _companionItemsDataGoogleSheetConfig;
    public CompanionUpgradeConfig CompanionUpgradeConfig => _companionUpgradeConfig;
    public CompanionItemSlotIconsConfig CompanionItemSlotIconsConfig => _companionItemSlotIconsConfig;
    public CompanionItemPassiveMappingConfig CompanionItemPassiveMappingConfig => _companionItemPassiveMappingConfig;
    public CompanionItemSummoningSheetConfig CompanionItemSummoningSheetConfig => _companionItemSummoningSheetConfig;

    /// <summary>The drawn picture replaces the named one at start-up.</summary>
    internal void SetEmptyCompanionSprite(Sprite sprite) => _emptyCompanionSprite = sprite;

    /// <summary>
    /// The iterator is run to its end first, so the total is known: 15 problems become 12 lines and
    /// "and 3 more", while 12 or fewer are returned whole.
    /// </summary>
    public IEnumerable<string> FindProblems()
    {
        var problems = AllProblems().ToList();
        if (problems.Count <= MaxProblemsShown)
            return problems;
        return problems.Take(MaxProblemsShown).Append("and " + (problems.Count - MaxProblemsShown) + " more");
    }

    /// <summary>
    /// Json.NET calls this after the object's members are read, so the sheet is already filled. A
    /// missing sheet counts as no rows here and is left for AllProblems to report.
    /// </summary>
    [OnDeserialized]
    private void ReadItemFiles(StreamingContext context)
    {
        var rows = _companionItemsDataGoogleSheetConfig?.ItemData ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is { } row)
                _companionItemsDataGoogleSheetConfig!.SetItemConfig(row.ID, ConfigContent.LoadReferenced<CompanionItemConfig>(context, ItemsFolder, row.ID, "CompanionItemsDataGoogleSheetConfig.ItemData[" + i + "].ID"));
        }
    }

    /// <summary>
    /// Yields a problem and goes on, so one start can show many faults. Only a missing table ends
    /// the walk, because the checks below read all five.
    /// </summary>
    private IEnumerable<string> AllProblems()
    {
        if (_companionItemsDataGoogleSheetConfig is null || _companionUpgradeConfig is null || _companionItemSlotIconsConfig is null
            || _companionItemPassiveMappingConfig is null || _companionItemSummoningSheetConfig is null)
        {
            yield return "the five gear tables must be given";
            yield break;
        }

        for (var i = 0; i < _companionUnitConfigs.Count; i++)
        {
            var at = "CompanionUnitConfigs[" + i + "]";
            var companion = _companionUnitConfigs[i];
            // FindIndex returns the first entry with the name, so a name at 1 and 4 is reported at
            // 4 only. Names must be unique because FindCompanionConfig and the savegame identify a
            // companion by Name.
            if (string.IsNullOrEmpty(companion.Name))
                yield return at + ".Name must be given";
            else if (_companionUnitConfigs.FindIndex(other => other.Name == companion.Name) != i)
                yield return at + ".Name " + companion.Name + " is given twice";
            if (companion.Icon is null)
                yield return at + ".Icon must be given";
            if (!IsCodepoint(companion.IconCodepoint))
                yield return at + ".IconCodepoint must be a hexadecimal code point such as \"1F9DD\"";
            if (companion.UnitConfig is null || string.IsNullOrEmpty(companion.UnitConfig.UnitPrefab))
                yield return at + ".UnitConfig must be given with its UnitPrefab";
        }

        if (!_companionUnitConfigs.Exists(companion => companion.Name == _startCompanionId))
            yield return "StartCompanionId \"" + _startCompanionId + "\" is not one of CompanionUnitConfigs";

        var rows = _companionItemsDataGoogleSheetConfig.ItemData ?? [];
        var kinds = new HashSet<GachaType>();
        for (var i = 0; i < rows.Count; i++)
        {
            var at = "CompanionItemsDataGoogleSheetConfig.ItemData[" + i + "]";
            var row = rows[i];
            // The range test relies on the gear kinds standing together in the enum from Head to
            // Ring. A row outside it skips its other checks and stays out of kinds.
            if (row.GachaType is < GachaType.Head or > GachaType.Ring)
            {
                yield return at + ".GachaType " + row.GachaType + " is no gear kind (Head to Ring)";
                continue;
            }

            kinds.Add(row.GachaType);
            var stats = row.CompanionActiveStats ?? [];
            if (stats.Count == 0)
                yield return at + ".CompanionActiveStats must hold at least one stat";
            for (var s = 0; s < stats.Count; s++)
            {
                // CreateItem puts each of these stats into the Companions layer, so its type must
                // be one of the companion nodes.
                if (!StatTreeExtensions.CompanionNodes.Contains(stats[s].Type))
                    yield return at + ".CompanionActiveStats[" + s + "].Type " + stats[s].Type + " has no companion stat";
            }

            // GetItemConfig throws for an unknown id instead of yielding a problem; ReadItemFiles
            // has registered the looks of the rows by now.
            var config = _companionItemsDataGoogleSheetConfig.GetItemConfig(row.ID);
            if (config.Icon is null || !IsCodepoint(config.IconCodepoint))
                yield return ItemsFolder + "/" + row.ID + ".json needs an Icon and a hexadecimal IconCodepoint";
            if (string.IsNullOrEmpty(config.Name))
                yield return ItemsFolder + "/" + row.ID + ".json needs a Name, a key of the Items table";
        }

        // Only kinds that have items need a passive stat, which CreateItem fetches with a call
        // that throws when there is none. Sorting keeps the messages in a fixed order.
        foreach (var kind in kinds.Order())
        {
            if (!_companionItemPassiveMappingConfig.HasPassive(kind))
                yield return "CompanionItemPassiveMappingConfig.PassiveMappings has no entry for " + kind;
        }

        // Unlike the passive stats, icons are needed for kinds without items too, because empty
        // slots show them.
        for (var kind = GachaType.Head; kind <= GachaType.Ring; kind++)
        {
            var kindIcon = (_companionItemSlotIconsConfig.Icons ?? []).Find(entry => entry.Type == kind);
            if (kindIcon is null || kindIcon.Icon is null || !IsCodepoint(kindIcon.IconCodepoint))
                yield return "CompanionItemSlotIconsConfig.Icons needs an Icon and an IconCodepoint for " + kind;
        }

        var counts = _companionUpgradeConfig.CompanionUpgradeCountGoogleConfig;
        var countsAt = "CompanionUpgradeConfig.CompanionUpgradeCountGoogleConfig.UpgradeCountPerLevel";
        var top = counts.MaxLevel;
        if (top < 2)
            yield return countsAt + " must hold the rows of levels 2 to the top level";
        // Finds gaps below the top: with a top level of 5 and rows for 2, 3 and 5, level 4 is
        // reported. Level 1 costs nothing, since a new item starts there.
        for (var level = 2; level <= top; level++)
        {
            if (!counts.HasCount(level))
                yield return countsAt + " has no row for level " + level;
        }

        foreach (var row in counts.UpgradeCountPerLevel ?? [])
        {
            if (row.Level < 2 || row.Count < 1)
                yield return countsAt + " has the row (level " + row.Level + ", count " + row.Count + "); rows start at level 2 and cost 1 or more";
        }

        var factors = _companionUpgradeConfig.CompanionItemFactorsGoogleSheetConfig;
        // Each pair of passive stat and rarity is checked once, however many items share it. Kinds
        // without a mapping are filtered out first, because GetPassive would throw for them.
        var needed = rows.Where(row => _companionItemPassiveMappingConfig.HasPassive(row.GachaType))
            .Select(row => (Stat: _companionItemPassiveMappingConfig.GetPassive(row.GachaType), row.Rarity))
            .Distinct().OrderBy(key => key.Stat).ThenBy(key => key.Rarity);
        foreach (var (stat, rarity) in needed)
        {
            // Factors start at level 1, as a new item already has its passive stat: a top level of
            // 5 needs five factor rows per pair but four count rows.
            for (var level = 1; level <= top; level++)
            {
                if (!factors.HasFactor(stat, rarity, level))
                    yield return "CompanionUpgradeConfig.CompanionItemFactorsGoogleSheetConfig has no row for " + stat + ", " + rarity + ", level " + level;
            }
        }

        var summoning = _companionItemSummoningSheetConfig.Rows ?? [];
        if (summoning.Count == 0)
            yield return "CompanionItemSummoningSheetConfig.Rows must hold the summon levels";
        for (var i = 0; i < summoning.Count; i++)
        {
            var at = "CompanionItemSummoningSheetConfig.Rows[" + i + "]";
            var row = summoning[i];
            // GetItemSummonRarity gives Common to a roll past all shares, so shares adding up to
            // 0.9 would turn rolls from 0.9 up into Common. Missing shares add up to 0 and are
            // reported.
            var sum = (row.Percentages ?? []).Sum(share => share.Value);
            if (Math.Abs(sum - 1) > ShareTolerance)
                yield return at + ".Percentages add up to " + sum.ToString(CultureInfo.InvariantCulture) + ", not 1";
        }
    }

    /// <summary>
    /// Accepts bare hexadecimal digits only: "1F9DD" gives 129501 and passes, while null, "0x1F9DD"
    /// and "110000", which is above the last Unicode code point, fail. The lower bound also rejects
    /// "FFFFFFFF", which parses as -1.
    /// </summary>
    private static bool IsCodepoint(string? text) =>
        int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var codepoint) && codepoint is > 0 and <= 0x10FFFF;
}
