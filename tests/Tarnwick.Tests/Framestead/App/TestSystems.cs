using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Tests.Framestead.App;

/// <summary>Keeps the logger's console lines.</summary>
internal sealed class RecordingLogSink : ILogSink
{
    public List<string> Lines { get; } = [];

    public List<string> Errors { get; } = [];

    public void Line(string text) => Lines.Add(text);

    public void Error(string text) => Errors.Add(text);
}

/// <summary>Counts its passes and writes its name into a shared record when it executes.</summary>
internal sealed class ProbeSystem(string name, List<string> record, Action? onExecute = null) : IExecuteSystem, ICleanupSystem
{
    public int Executes { get; private set; }

    public int Cleanups { get; private set; }

    public void Execute()
    {
        Executes++;
        record.Add(name);
        onExecute?.Invoke();
    }

    public void Cleanup() => Cleanups++;
}
