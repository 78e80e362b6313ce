/*
 * Holds a companion's id, taken from its configuration's Name.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Companions;

[Context("Game")]
public sealed class CompanionIdComponent : IComponent
{
    public string Value = "";
}
