namespace Tarnwick.Game.Events;

/// <summary>The configuration of one event reward quest. Later features add its fields.</summary>
public sealed class EventQuestConfig;
