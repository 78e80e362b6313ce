/*
 * Stores the mission entries, the last refill time and the number of concluded missions.
 */
namespace Tarnwick.Game.Missions;

public sealed class MissionsSavegame
{
    public DateTime LastMissionDay;
    public List<MissionSavegame>? Missions;
    public int CompletedMissionsCount;
}
