using BenchmarkDotNet.Attributes;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Rendering;
using Framestead.Engine.Storage;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Cheats;

namespace Tarnwick.Benchmarks.Ui;

/// <summary>
/// One frame of the running game on its home screen, with the debug option panel started but closed against a run
/// without it: the closed panel (its canvas, the corner button, the key check) should cost nothing measurable.
/// </summary>
[MemoryDiagnoser]
public class CheatPanelFrameBenchmarks
{
    private readonly DrawList _list = new();
    private EngineHost _host = null!;
    private string _profile = null!;

    [Params(false, true)]
    public bool WithPanel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Logger.Sink = new SilentSink();
        Contexts.ResetSharedInstance();
        CheatContainerSwitcher.Reset();
        _profile = Directory.CreateTempSubdirectory("tarnwick-bench-cheats-").FullName;
        _host = HeadlessDriver.CreateHost(1, new ProfileFolder(_profile));
        ((SilentAudioBackend)_host.Audio.Backend).KeepsLog = false;
        _host.Screen.SetSize(540f, 960f);
        var scene = GameScene.Build(_host, new GameServiceOptions { SystemLanguage = null, LogSink = new SilentSink(), Cheats = WithPanel });
        _host.RunFrames(1);
        Contexts.sharedInstance.app.isAdFeatureInitialized = true;

        // Past the start-up gate and the cover's fade, with every list at its working size.
        for (var i = 0; i < 300; i++)
            Frame();
        if (!Contexts.sharedInstance.app.isAppSystemsInitialized || (scene.Root.CheatPanel is not null) != WithPanel)
            throw new InvalidOperationException("The game did not start as asked.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        CheatContainerSwitcher.Reset();
        Contexts.ResetSharedInstance();
        Directory.Delete(_profile, recursive: true);
    }

    /// <summary>One 1/60 s frame of the whole game, and its draw list.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.RunFrame(1f / 60f);
        _list.Clear();
        _host.Rendering.Build(_list);
    }
}
