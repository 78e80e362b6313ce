using System.Runtime.InteropServices;

namespace Framestead.Engine.Raylib;

/// <summary>
/// The sound library tries ALSA's devices one by one, and without a sound card ALSA prints some thirty lines of its
/// own to standard error. While the device opens, ALSA's error output goes to a handler that drops it; the caller
/// says "no audio device" once.
/// </summary>
internal static unsafe partial class AlsaErrorOutput
{
    private const string Alsa = "libasound.so.2";

    /// <summary>Runs <paramref name="action"/> with ALSA's error lines dropped; without ALSA it just runs it.</summary>
    public static void Quiet(Action action)
    {
        var quieted = TrySetHandler(&Drop);
        try
        {
            action();
        }
        finally
        {
            // Null gives ALSA its own handler back, so later errors are seen again.
            if (quieted)
            {
                TrySetHandler(null);
            }
        }
    }

    private static bool TrySetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            _ = SetErrorHandler(handler);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the extra arguments are never read.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);
}
