/*
 * Pairs a mode with an event name on a short-lived entity, destroyed at cleanup.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.GameMode;

[Context("Game")]
[Cleanup(CleanupMode.DestroyEntity, 24)]
public sealed class ChangeGameModeComponent : IComponent
{
    public GameMode GameMode;
    public string EventName = "";
}
