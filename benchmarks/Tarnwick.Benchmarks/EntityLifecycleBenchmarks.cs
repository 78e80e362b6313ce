using BenchmarkDotNet.Attributes;
using Framestead.Ecs;
using Tarnwick.Benchmarks.Fixture;

namespace Tarnwick.Benchmarks;

/// <summary>Creating and destroying entities once the context's entity and component pools are warm.</summary>
[MemoryDiagnoser]
public class EntityLifecycleBenchmarks
{
    private const int Operations = 1000;

    private BenchContext _context = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new BenchContext();
        // Groups a game holds, so destruction walks real group bookkeeping.
        _context.GetGroup(BenchMatcher.Position);
        _context.GetGroup(Matcher<BenchEntity>.AllOf(BenchMatcher.Position, BenchMatcher.Velocity));

        // Fill the pools once; every measured operation then recycles.
        CreateAddTwoDestroy();
        CreateDestroy();
    }

    /// <summary>One bare entity made and destroyed; reported per pair.</summary>
    [Benchmark(OperationsPerInvoke = Operations)]
    public int CreateDestroy()
    {
        var context = _context;
        var last = 0;
        for (var i = 0; i < Operations; i++)
        {
            var entity = context.CreateEntity();
            last = entity.creationIndex;
            entity.Destroy();
        }

        return last;
    }

    /// <summary>An entity made, given two pooled components (joining two groups) and destroyed; reported per entity.</summary>
    [Benchmark(OperationsPerInvoke = Operations)]
    public int CreateAddTwoDestroy()
    {
        var context = _context;
        var last = 0;
        for (var i = 0; i < Operations; i++)
        {
            var entity = context.CreateEntity();
            entity.AddPosition(i, 1f);
            entity.AddVelocity(0f, 1f);
            last = entity.creationIndex;
            entity.Destroy();
        }

        return last;
    }
}
