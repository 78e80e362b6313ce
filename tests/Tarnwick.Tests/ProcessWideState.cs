namespace Tarnwick.Tests;

/// <summary>
/// Tests that set process-wide state (the dispatcher's queue, the clock, the shared contexts, the log sink) run
/// one after another, after the parallel ones. Everything else a test needs it builds and hands in itself.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
