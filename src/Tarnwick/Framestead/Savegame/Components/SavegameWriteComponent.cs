/*
 * Short-lived flag whose entity is destroyed at cleanup, so it must not share an entity with
 * lasting data.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

[Context("App")]
[Unique]
[Cleanup(CleanupMode.DestroyEntity, 27)]
public sealed class SavegameWriteComponent : IComponent;
