/*
 * Makes the InstallSavegame reachable from the game context; Value has to be assigned when it is
 * added.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

[Context("Game")]
[Unique]
public sealed class InstallSavegameComponent : IComponent
{
    public InstallSavegame Value = null!;
}
