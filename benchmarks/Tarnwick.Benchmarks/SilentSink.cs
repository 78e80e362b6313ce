using Tarnwick.Framestead.Logging;

namespace Tarnwick.Benchmarks;

/// <summary>Drops the game's console lines, which would fill the benchmark output.</summary>
internal sealed class SilentSink : ILogSink
{
    public void Line(string text)
    {
    }

    public void Error(string text)
    {
    }
}
