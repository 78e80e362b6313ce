/*
 * Makes the IapSavegame reachable from the game context through one unique entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

[Context("Game")]
[Unique]
public sealed class IapSavegameComponent : IComponent
{
    public IapSavegame Value = null!;
}
