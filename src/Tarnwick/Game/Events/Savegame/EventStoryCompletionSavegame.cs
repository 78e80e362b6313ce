namespace Tarnwick.Game.Events;

/// <summary>The completion of a story event. Its feature adds the fields.</summary>
public sealed class EventStoryCompletionSavegame;
