/*
 * Holds the loaded TarnwickSavegame as a unique component of the Game context.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.SavegameRoot;

[Context("Game")]
[Unique]
public sealed class GameSavegameComponent : IComponent
{
    public TarnwickSavegame Value = null!;
}
