namespace Tarnwick.Game.Events;

/// <summary>The race opponents. Its feature adds the fields.</summary>
public sealed class BotSavegame;
