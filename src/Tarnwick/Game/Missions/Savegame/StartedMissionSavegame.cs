/*
 * Records a mission's start time and companion ids, enough to resume it.
 */
namespace Tarnwick.Game.Missions;

public sealed class StartedMissionSavegame
{
    public DateTime MissionStartTime;
    public List<string>? AssignedCompanions;
}
