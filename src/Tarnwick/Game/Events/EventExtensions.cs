namespace Tarnwick.Game.Events;

/// <summary>The current event: the upcoming one when there is one, else the running one.</summary>
public static class EventExtensions
{
    /// <summary>The name of the upcoming event, else of the active event, else null.</summary>
    public static string? GetCurrentEventName(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.upcomingEventEntity is { hasEventName: true } upcoming)
            return upcoming.eventName.Value;
        if (context.activeEventEntity is { hasEventName: true } active)
            return active.eventName.Value;
        return null;
    }

    /// <summary>The configuration of the current event, found by its name; fails when there is none.</summary>
    public static EventConfig GetCurrentEventConfig(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var name = GetCurrentEventName(context) ?? throw new InvalidOperationException("There is no current event.");
        return context.eventConfigs.Value.EventConfigs.FirstOrDefault(config => string.Equals(config.EventName, name, StringComparison.Ordinal))
            ?? throw new InvalidOperationException("The event " + name + " has no configuration in EventConfigs.");
    }
}
