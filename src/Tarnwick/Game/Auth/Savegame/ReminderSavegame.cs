/*
 * Keeps the UTC time at which ShowLogInReminderSystem last opened its reminder popup.
 */
namespace Tarnwick.Game.Auth;

public sealed class ReminderSavegame
{
    public DateTime LoginForLeaderboardsReminderLastShownUtc;
}
