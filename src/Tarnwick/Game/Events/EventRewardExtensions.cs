using Framestead.Engine;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Events;

/// <summary>The texts and colours of an event's countdown.</summary>
public static class EventRewardExtensions
{
    /// <summary>The colour of a running event's time, and of every time outside the bubble.</summary>
    public static Color RemainingTimeColor { get; } = DefaultColors.Green;

    /// <summary>The colour of the home-screen bubble's time while no event runs yet.</summary>
    public static Color InactiveColor { get; } = DefaultColors.LightGrey;

    /// <summary>Grey only in the bubble while the event is still to come.</summary>
    public static Color GetTimeColor(bool isBubble, bool isActiveEvent) => isBubble && !isActiveEvent ? InactiveColor : RemainingTimeColor;

    /// <summary>"" for the bubble (its picture says enough), else "Ends in:" or "Starts in:".</summary>
    public static string GetEventTimePrefix(this GameContext context, bool isBubble)
    {
        ArgumentNullException.ThrowIfNull(context);
        return isBubble ? "" : Localizer.Events.TimePrefix(context.isActiveEvent) + ":";
    }

    /// <summary>The time left in its two largest units, coloured by <see cref="GetTimeColor"/>.</summary>
    public static string GetEventTimeString(this GameContext context, bool isBubble, long remainingSeconds)
    {
        ArgumentNullException.ThrowIfNull(context);
        var time = TimeSpan.FromSeconds(Math.Max(0, remainingSeconds)).Format(2);
        return time.Colorize(GetTimeColor(isBubble, context.isActiveEvent));
    }

    /// <summary>The countdown line: the prefix without trailing blanks, a space, the time.</summary>
    public static string GetEventTimerText(this GameContext context, bool isBubble, long remainingSeconds) =>
        context.GetEventTimePrefix(isBubble).TrimEnd() + " " + context.GetEventTimeString(isBubble, remainingSeconds);
}
