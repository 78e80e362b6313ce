using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.Runes;

/// <summary>Configuration data; its fields come with the feature that reads it.</summary>
public sealed class RuneDataGoogleConfig : GoogleSheetConfig;
