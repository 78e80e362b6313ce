/*
 * Signals by presence alone in the Init context, with an event declared for any target.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Init;

[Context("Init")]
[Unique]
[Event(EventTarget.Any)]
public sealed class InitCompleteComponent : IComponent;
