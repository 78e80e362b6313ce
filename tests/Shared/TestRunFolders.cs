using System.Runtime.CompilerServices;

namespace Tarnwick.TestSupport;

/// <summary>
/// Gives each test process a temporary folder of its own before its first test: the temporary folder and the
/// user's data folder (where profiles and savegames go) point into it, so no test writes beside the user's files or
/// leaves anything in the system's temporary folder. The folder goes when the process ends. Game processes the
/// tests start inherit it, so the debugger pipes and diagnostic sockets of a child that is killed go with it.
/// (Their diagnostics stay on: with DOTNET_EnableDiagnostics=0 the timed window checks failed on a busy machine.)
/// </summary>
internal static class TestRunFolders
{
    private const string Prefix = "tarnwick-test-run-";

    public static string Root { get; private set; } = "";

#pragma warning disable CA2255 // the folders must be set before any test type reads them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Start()
    {
        RemoveStale();
        Root = Directory.CreateTempSubdirectory(Prefix + Environment.ProcessId + "-").FullName;
        foreach (var (variable, name) in new[] { ("TMPDIR", "tmp"), ("XDG_DATA_HOME", "data") })
        {
            var folder = Path.Combine(Root, name);
            Directory.CreateDirectory(folder);
            Environment.SetEnvironmentVariable(variable, folder);
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
    }

    // The test runner may end a test process before its exit handlers ran; the next one removes what it left.
    private static void RemoveStale()
    {
        foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            var name = Path.GetFileName(folder).AsSpan(Prefix.Length);
            var dash = name.IndexOf('-');
            if (dash > 0 && int.TryParse(name[..dash], System.Globalization.CultureInfo.InvariantCulture, out var process) && !IsRunning(process))
                Remove(folder);
        }
    }

    private static bool IsRunning(int process)
    {
        try
        {
            using var running = System.Diagnostics.Process.GetProcessById(process);
            return !running.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void Remove() => Remove(Root);

    private static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A file still held by an ending child; the rest is gone.
        }
    }
}
