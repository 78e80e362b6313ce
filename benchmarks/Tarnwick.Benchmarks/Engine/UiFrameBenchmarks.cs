using BenchmarkDotNet.Attributes;

namespace Tarnwick.Benchmarks.Engine;

/// <summary>One headless UI frame of the 50-row list screen: input routing, layout, and building the draw list.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private UiScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new UiScene();

        // Warm up: text layouts, the draw list and the font's code points reach their working size.
        for (var i = 0; i < 300; i++)
        {
            _scene.RunFrame(changeText: true);
        }
    }

    /// <summary>A frame in which no text changes: every layout comes from its cache.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => _scene.RunFrame(changeText: false);

    /// <summary>A frame in which one label gets a new text and is laid out again.</summary>
    [Benchmark]
    public void FrameWithNewText() => _scene.RunFrame(changeText: true);
}
