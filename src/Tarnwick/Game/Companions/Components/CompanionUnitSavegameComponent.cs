/*
 * Ties a companion entity to the savegame entry behind it.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Companions;

[Context("Game")]
public sealed class CompanionUnitSavegameComponent : IComponent
{
    public CompanionUnitSavegame Value = null!;
}
