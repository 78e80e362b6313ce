using System.Diagnostics;
using Tarnwick.Framestead.App;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Desktop.Tests;

// The contexts holder and the logger are process-wide.
[Collection(InProcessCollection.Name)]
public sealed class DesktopQuitTests : IAsyncLifetime
{
    private readonly DirectoryInfo _profile = Directory.CreateTempSubdirectory("tarnwick-quit-");

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        Logger.SetLogger(null);
        Contexts.ResetSharedInstance();

        // The run's leaderboard backend comes up on a worker thread and makes its database in the profile.
        await DesktopBackend.Starting;
        _profile.Delete(recursive: true);
    }

    [Fact]
    public async Task A_quit_requested_from_another_thread_ends_the_run_through_the_teardown()
    {
        Contexts.ResetSharedInstance();
        var quit = new DesktopQuit();
        const int asked = 1_000_000;

        var slotOne = new DefaultSavegamePathProvider(_profile.FullName).SavegamePath(1);

        // The request comes once the running game has reached a given frame, its first savegame write, however
        // slowly it starts; a minute without one requests the quit anyway, and the counter check below fails.
        var request = Task.Run(async () =>
        {
            var waited = Stopwatch.StartNew();
            while (!File.Exists(slotOne) && waited.Elapsed < TimeSpan.FromMinutes(1))
                await Task.Delay(5);
            quit.Request();
        });
        DesktopProcess.GiveConsent(_profile.FullName);
        var run = DesktopRun.Headless(demo: false, asked, _profile.FullName, quit);
        await request;

        Assert.InRange(run.FrameMilliseconds.Count, 1, asked - 1);

        // The teardown destroyed every app entity and wrote the savegame one last time, after the first write.
        Assert.Equal(0, Contexts.sharedInstance.app.count);
        Assert.Equal(2, DesktopProcess.HighestSavegameCounter(_profile.FullName));
    }
}
