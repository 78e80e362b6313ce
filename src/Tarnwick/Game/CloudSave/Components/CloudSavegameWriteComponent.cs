/*
 * A unique flag whose whole entity is destroyed at cleanup, so it is short-lived.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.CloudSave;

[Context("App")]
[Unique]
[Cleanup(CleanupMode.DestroyEntity, 26)]
public sealed class CloudSavegameWriteComponent : IComponent;
