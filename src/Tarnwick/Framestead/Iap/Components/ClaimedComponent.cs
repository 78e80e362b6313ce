/*
 * Flag announced on its own entity; it declares no cleanup.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class ClaimedComponent : IComponent;
