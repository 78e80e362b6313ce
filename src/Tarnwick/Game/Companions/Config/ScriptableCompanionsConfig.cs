using Framestead.Engine.Rendering;

namespace Tarnwick.Game.Companions;

/// <summary>The CompanionsConfig asset, read from its content file.</summary>
public sealed class ScriptableCompanionsConfig : ICompanionsConfig
{
    private readonly Sprite _emptyCompanionSprite = null!;
    private readonly string _startCompanionId = "";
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
}
