using BenchmarkDotNet.Attributes;

namespace Tarnwick.Benchmarks.Engine;

/// <summary>One headless engine frame of 500 moving bodies with tweens and animation controllers.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private BattleScene _scene = null!;

    [Params(500)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BattleScene(Units);

        // Warm up: contacts, pools and lists reach their working size.
        for (var i = 0; i < 500; i++)
        {
            _scene.RunFrame();
        }
    }

    /// <summary>One frame of 20 ms: one physics step, animations, tweens, per-frame behaviours.</summary>
    [Benchmark]
    public void Frame() => _scene.RunFrame();
}
