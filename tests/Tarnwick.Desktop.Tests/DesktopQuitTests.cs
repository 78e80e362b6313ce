using Tarnwick.Framestead.App;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Desktop.Tests;

// The contexts holder and the logger are process-wide; the window collection already runs alone.
[Collection(WindowCollection.Name)]
public sealed class DesktopQuitTests : IDisposable
{
    private readonly DirectoryInfo _profile = Directory.CreateTempSubdirectory("tarnwick-quit-");

    public void Dispose()
    {
        Logger.SetLogger(null);
        Contexts.ResetSharedInstance();
        _profile.Delete(recursive: true);
    }

    [Fact]
    public async Task A_quit_requested_from_another_thread_ends_the_run_through_the_teardown()
    {
        Contexts.ResetSharedInstance();
        var quit = new DesktopQuit();
        const int asked = 1_000_000;

        var request = Task.Run(async () =>
        {
            await Task.Delay(500);
            quit.Request();
        });
        DesktopProcess.GiveConsent(_profile.FullName);
        var run = DesktopRun.Headless(demo: false, asked, _profile.FullName, quit);
        await request;

        Assert.InRange(run.FrameMilliseconds.Count, 1, asked - 1);

        // The teardown destroyed every app entity and wrote the savegame one last time.
        Assert.Equal(0, Contexts.sharedInstance.app.count);
        Assert.NotEmpty(_profile.GetFiles("savegame*.json"));
    }
}
