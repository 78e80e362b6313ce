using System.Numerics;
using BenchmarkDotNet.Attributes;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Benchmarks.Ui;

/// <summary>
/// One headless frame with the ui kit popup open: tweens, behaviours, layout (the centred grid) and the draw list
/// with the drop shadow's layers, the progress bar and the icon line.
/// </summary>
[MemoryDiagnoser]
public class UiKitFrameBenchmarks
{
    private readonly DrawList _list = new();
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var contexts = new Contexts();
        _host = HeadlessDriver.CreateHost();
        _host.Screen.SetSize(540f, 960f);
        InlineSpriteAtlas.Register(_host, ConfigInitializeSystem.DefaultContentFolder, _ => { });
        UiKitAssets.Register(_host);
        var canvas = Canvas.Create(_host.Scene, new Vector2(540f, 960f));
        contexts.ui.SetSafeAreaParent(canvas.SafeAreaParent!.Transform);
        contexts.game.SetUiColorConfigs((IUiColorConfigs)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "UiColorConfigs", typeof(ScriptableUiColorConfigs))!);
        var events = new UiEventSystems(contexts);
        var entity = contexts.ui.CreateEntity();
        entity.AddPrefab(contexts, UiKitAssets.Template);
        entity.isOpen = true;
        events.Execute();

        // Past the opening animation, with the draw list at its working size.
        for (var i = 0; i < 120; i++)
            Frame();

        // A frame that draws nothing would measure nothing.
        if (_list.Count < 40)
            throw new InvalidOperationException("The ui kit drew only " + _list.Count + " commands.");
    }

    [Benchmark]
    public void Frame()
    {
        _host.RunFrame(1f / 60f);
        _list.Clear();
        _host.Rendering.Build(_list);
    }
}
