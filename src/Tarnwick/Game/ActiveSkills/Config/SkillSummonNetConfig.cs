using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>Configuration data; its fields come with the feature that reads it.</summary>
public sealed class SkillSummonNetConfig : GoogleSheetConfig;
