using BenchmarkDotNet.Attributes;
using Framestead.Ecs;
using Tarnwick.Benchmarks.Fixture;

namespace Tarnwick.Benchmarks;

/// <summary>Walking a group of 10,000 entities and reading one component of each; reported per entity.</summary>
[MemoryDiagnoser]
public class GroupIterationBenchmarks
{
    private const int EntityCount = 10_000;

    private readonly List<BenchEntity> _buffer = new(EntityCount);
    private IGroup<BenchEntity> _group = null!;

    [GlobalSetup]
    public void Setup()
    {
        var context = new BenchContext();
        for (var i = 0; i < EntityCount; i++)
        {
            var entity = context.CreateEntity();
            entity.AddPosition(i, 0f);
            entity.AddVelocity(1f, 0f);
            // Mixed shapes, as in a game: not every member carries the same extra components.
            if (i % 2 == 0)
                entity.AddHealth(i);
            if (i % 3 == 0)
                entity.AddTeam(i % 4);
        }

        _group = context.GetGroup(Matcher<BenchEntity>.AllOf(BenchMatcher.Position, BenchMatcher.Velocity));
        // Build the cached array now, as the first frame would.
        _group.GetEntities();
    }

    [Benchmark(OperationsPerInvoke = EntityCount)]
    public float CachedArray()
    {
        var sum = 0f;
        foreach (var entity in _group.GetEntities())
            sum += entity.position.x;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = EntityCount)]
    public float ListBuffer()
    {
        var sum = 0f;
        foreach (var entity in _group.GetEntities(_buffer))
            sum += entity.position.x;
        return sum;
    }
}
