namespace Tarnwick.Game.Events;

/// <summary>The schedule of live events. Later features add its members.</summary>
public interface IEventScheduleProvider;
