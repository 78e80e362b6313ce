using System.Diagnostics;

namespace Tarnwick.Desktop;

/// <summary>
/// The test hook behind --focus-loss: a window under a virtual X server never loses its focus, so from the given
/// frame on the window counts as unfocused for the given wall-clock time, then the real focus counts again.
/// </summary>
internal sealed class FocusLossInjection(int frame, double seconds)
{
    private long _start = -1;

    /// <summary>The focus the window loop goes by, given the real focus and the number of frames run.</summary>
    public bool Focused(bool focused, long framesRun)
    {
        if (_start < 0)
        {
            if (framesRun < frame)
                return focused;
            _start = Stopwatch.GetTimestamp();
        }

        return Stopwatch.GetElapsedTime(_start).TotalSeconds >= seconds && focused;
    }
}
