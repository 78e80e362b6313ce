using Framestead.Engine;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Events;

/// <summary>The texts of an event's countdown.</summary>
public static class EventRewardExtensions
{
    /// <summary>The colour of the home-screen bubble's time while the event has not begun.</summary>
    public static Color UpcomingBubbleColor => DefaultColors.Gold;

    /// <summary>The colour of a running event's time, and of every time outside the bubble.</summary>
    public static Color TimeColor => DefaultColors.Green;

    /// <summary>"" for the bubble (its picture says enough), else "Ends in:" or "Starts in:".</summary>
    public static string GetEventTimePrefix(this GameContext context, bool isBubble)
    {
        ArgumentNullException.ThrowIfNull(context);
        return isBubble ? "" : Localizer.Events.TimePrefix(context.isActiveEvent) + ":";
    }

    /// <summary>The time left in its two largest units, coloured: gold in the bubble of an event still to come.</summary>
    public static string GetEventTimeString(this GameContext context, bool isBubble, long remainingSeconds)
    {
        ArgumentNullException.ThrowIfNull(context);
        var time = TimeSpan.FromSeconds(Math.Max(0, remainingSeconds)).Format(2);
        return time.Colorize(isBubble && !context.isActiveEvent ? UpcomingBubbleColor : TimeColor);
    }

    /// <summary>The countdown line: the prefix without trailing blanks, a space, the time.</summary>
    public static string GetEventTimerText(this GameContext context, bool isBubble, long remainingSeconds) =>
        context.GetEventTimePrefix(isBubble).TrimEnd() + " " + context.GetEventTimeString(isBubble, remainingSeconds);
}
