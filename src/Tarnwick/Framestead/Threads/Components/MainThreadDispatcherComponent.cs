/*
 * Holds the dispatcher on the app context from MainThreadDispatcherSystem's Initialize until its
 * TearDown.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Threads;

[Context("App")]
[Unique]
public sealed class MainThreadDispatcherComponent : IComponent
{
    public Dispatcher Value = null!;
}
