/*
 * Carries a mission's difficulty, the key to its configuration table.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Missions;

[Context("Game")]
public sealed class DifficultyComponent : IComponent
{
    public Difficulty Value;
}
