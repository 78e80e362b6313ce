/*
 * Keeps a single TarnwickSavegame reachable through the Game context.
 */
using Framestead.Ecs;

namespace Tarnwick.Composition;

[Context("Game")]
[Unique]
public sealed class GameSavegameComponent : IComponent
{
    public TarnwickSavegame Value = null!;
}
