/*
 * Gives game code get-only access to the companions, the gear tables and the empty-slot picture;
 * ScriptableCompanionsConfig implements it.
 */
using Framestead.Engine.Rendering;
using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Companions;

/// <summary>The CompanionsConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface ICompanionsConfig
{
    Sprite EmptyCompanionSprite { get; }
    /// <summary>
    /// Must equal the Name of an entry in CompanionUnitConfigs, or FindProblems reports it.
    /// </summary>
    string StartCompanionId { get; }
    List<CompanionUnitConfig> CompanionUnitConfigs { get; }
    CompanionItemsDataGoogleSheetConfig CompanionItemsDataGoogleSheetConfig { get; }
    CompanionUpgradeConfig CompanionUpgradeConfig { get; }
    CompanionItemSlotIconsConfig CompanionItemSlotIconsConfig { get; }
    CompanionItemPassiveMappingConfig CompanionItemPassiveMappingConfig { get; }
    CompanionItemSummoningSheetConfig CompanionItemSummoningSheetConfig { get; }
}
