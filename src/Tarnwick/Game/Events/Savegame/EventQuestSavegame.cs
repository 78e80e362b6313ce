namespace Tarnwick.Game.Events;

/// <summary>One quest of the running event. Its feature adds the fields.</summary>
public sealed class EventQuestSavegame;
