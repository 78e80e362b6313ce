using BenchmarkDotNet.Attributes;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Tarnwick.Services.Ads;

namespace Tarnwick.Benchmarks.Ads;

/// <summary>
/// One headless frame while the desktop's ad card counts down: the countdown, its bar, the label of each whole
/// second and the draw list. Each iteration is 29 s of frames on a card shown afresh, so every label change is in
/// the measured frames while showing it is not.
/// </summary>
[MemoryDiagnoser]
public class AdCardFrameBenchmarks
{
    public const int FramesPerShow = 29 * 60;

    private readonly DrawList _list = new();
    private EngineHost _host = null!;
    private AdCard _card = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessDriver.CreateHost();
        _host.Screen.SetSize(540f, 960f);
        _card = new AdCard(_host);

        // One whole countdown first, so every label has been laid out once.
        _card.Show(AdCardKind.Rewarded, 30f, _ => { });
        for (var i = 0; i < 31 * 60; i++)
            Frame();
        if (_card.IsShown)
            throw new InvalidOperationException("The card did not close at the end of its countdown.");
    }

    [IterationSetup]
    public void ShowCard()
    {
        _card.Show(AdCardKind.Rewarded, 30f, _ => { });
        Frame();
    }

    [Benchmark]
    [InvocationCount(FramesPerShow, 1)]
    public void Frame()
    {
        _host.RunFrame(1f / 60f);
        _list.Clear();
        _host.Rendering.Build(_list);
    }
}
