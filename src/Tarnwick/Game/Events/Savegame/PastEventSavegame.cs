namespace Tarnwick.Game.Events;

/// <summary>One finished event. Its feature adds the fields.</summary>
public sealed class PastEventSavegame;
