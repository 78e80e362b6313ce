using Framestead.Ecs;

namespace Tarnwick.Framestead.Threads;

/// <summary>Brings work queued from other threads onto the main thread.</summary>
public sealed class ThreadsFeature : Feature
{
    public ThreadsFeature(Contexts contexts)
        : base(nameof(ThreadsFeature))
    {
        Add(new MainThreadDispatcherSystem(contexts));
    }
}
