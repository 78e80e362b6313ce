/*
 * Holds the single current game mode, whose changes listeners can follow.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.GameMode;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
public sealed class GameModeComponent : IComponent
{
    public GameMode Value;
}
