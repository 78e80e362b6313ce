using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.Companions;

/// <summary>Configuration data; its fields come with the feature that reads it.</summary>
public sealed class CompanionItemSummoningSheetConfig : GoogleSheetConfig;
