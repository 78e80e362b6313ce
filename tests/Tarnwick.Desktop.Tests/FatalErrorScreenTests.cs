using System.Numerics;
using Framestead.Engine;
using Tarnwick.Desktop.Scenes;

namespace Tarnwick.Desktop.Tests;

// The contexts holder and the content folder are process-wide; the window collection already runs alone.
[Collection(WindowCollection.Name)]
public sealed class FatalErrorScreenTests : IDisposable
{
    private readonly string _shipped = ConfigInitializeSystem.ContentFolder;
    private readonly DirectoryInfo _empty = Directory.CreateTempSubdirectory("tarnwick-no-content-");

    public void Dispose()
    {
        ConfigInitializeSystem.ContentFolder = _shipped;
        Contexts.ResetSharedInstance();
        _empty.Delete(recursive: true);
    }

    [Fact]
    public void A_start_that_fails_shows_the_reason_and_quit_closes_the_app()
    {
        // Texts but no configuration files: the first configuration is missing, so the app tree cannot initialise.
        var texts = Path.Combine(_shipped, "Localization");
        foreach (var file in Directory.GetFiles(texts, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_empty.FullName, Path.GetRelativePath(_shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        ConfigInitializeSystem.ContentFolder = _empty.FullName;
        Contexts.ResetSharedInstance();
        var host = HeadlessDriver.CreateHost();
        host.Screen.SetSize(540f, 960f);
        var root = GameScene.Build(host, out var screen);

        host.RunFrames(3, 1f / 60f);

        Assert.NotNull(root.FatalError);
        Assert.True(screen.IsShown);
        Assert.Equal("Config not found: EventConfigs", screen.Message);
        Assert.False(host.HasQuit);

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
        var root = GameScene.Build(host, out var screen);

        host.RunFrames(3, 1f / 60f);

        Assert.Null(root.FatalError);
        Assert.False(screen.IsShown);
    }
}
