/*
 * Flags the single battle request; cleanup destroys its whole entity afterwards.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Unique]
[Cleanup(CleanupMode.DestroyEntity, 25)]
public sealed class StartBattleComponent : IComponent;
