/*
 * Flag announced to its own entity's listeners; cleanup then removes the flag, not the entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

[Context("Game")]
[Event(EventTarget.Self)]
[Cleanup(CleanupMode.RemoveComponent, 7)]
public sealed class CollectComponent : IComponent;
