/*
 * Dataless, short-lived signal: cleanup destroys the whole entity carrying it, not just this
 * component.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Firebase;

[Context("Game")]
[Context("App")]
[Unique]
[Cleanup(CleanupMode.DestroyEntity, 2)]
public sealed class RemoteConfigActivatedComponent : IComponent;
