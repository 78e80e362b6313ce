/*
 * Ties a mission entity to its savegame entry, which systems update in place.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Missions;

[Context("Game")]
public sealed class MissionSavegameComponent : IComponent
{
    public MissionSavegame Value = null!;
}
