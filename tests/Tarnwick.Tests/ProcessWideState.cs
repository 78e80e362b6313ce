namespace Tarnwick.Tests;

/// <summary>
/// Tests that set process-wide state (the dispatcher's queue, the clock, the frame time, the shared contexts,
/// the log sink) run one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
