/*
 * Builds the game scene inside the test process on a headless host and checks that the fatal error
 * screen appears for a failed start and stays hidden for a good one. Both tests reset the shared
 * contexts before building, and Dispose resets them again, so that no state passes to the next
 * test in the process.
 */
using System.Numerics;
using Framestead.Engine;
using Tarnwick.Composition;

namespace Tarnwick.Desktop.Tests;

// The contexts holder is process-wide.
[Collection(InProcessCollection.Name)]
public sealed class FatalErrorScreenTests : IDisposable
{
    /// <summary>
    /// Filled by the failing test with just enough content to reach the configurations.
    /// </summary>
    private readonly DirectoryInfo _empty = Directory.CreateTempSubdirectory("tarnwick-no-content-");

    public void Dispose()
    {
        Contexts.ResetSharedInstance();
        _empty.Delete(recursive: true);
    }

    [Fact]
    public void A_start_that_fails_shows_the_reason_and_quit_closes_the_app()
    {
        // Texts and unlock thresholds but no configuration files: the first configuration is missing, so the app
        // tree cannot initialise.
        var shipped = ConfigInitializeSystem.DefaultContentFolder;
        File.Copy(Path.Combine(shipped, "UnlockThresholds.json"), Path.Combine(_empty.FullName, "UnlockThresholds.json"));
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Localization"), "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_empty.FullName, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        Contexts.ResetSharedInstance();
        var host = HeadlessDriver.CreateHost();
        host.Screen.SetSize(540f, 960f);
        var scene = GameScene.Build(host, new GameServiceOptions { ContentFolder = _empty.FullName });
        var (root, screen) = (scene.Root, scene.FatalError);

        // The failure comes up while frames run, so the asserts have to wait for them.
        host.RunFrames(3, 1f / 60f);

        Assert.NotNull(root.FatalError);
        Assert.True(screen.IsShown);
        // The message names the first configuration loaded, so a change in load order changes this
        // text.
        Assert.Equal("Config not found: EventConfigs (" + Path.Combine(_empty.FullName, "EventConfigs.json") + ": no such file)", screen.Message);
        Assert.False(host.HasQuit);

        // The point must lie on the quit button; the frame after it lets the tap be handled.
        host.InputState.InjectTap(new Vector2(270f, 672f));
        host.RunFrames(1, 1f / 60f);

        Assert.True(host.HasQuit);
    }

    [Fact]
    public void A_start_that_works_keeps_the_screen_hidden()
    {
        Contexts.ResetSharedInstance();
        var host = HeadlessDriver.CreateHost();
        host.Screen.SetSize(540f, 960f);
        // Without options the scene uses its default content.
        var scene = GameScene.Build(host);
        var (root, screen) = (scene.Root, scene.FatalError);

        host.RunFrames(3, 1f / 60f);

        Assert.Null(root.FatalError);
        Assert.False(screen.IsShown);
    }
}
