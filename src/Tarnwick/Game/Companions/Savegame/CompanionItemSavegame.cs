namespace Tarnwick.Game.Companions;

/// <summary>One companion item. Its feature adds the fields.</summary>
public sealed class CompanionItemSavegame;
