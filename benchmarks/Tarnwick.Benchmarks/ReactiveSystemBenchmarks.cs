using BenchmarkDotNet.Attributes;
using Framestead.Ecs;
using Tarnwick.Benchmarks.Fixture;

namespace Tarnwick.Benchmarks;

/// <summary>A reactive system's frame: 1,000 entities change a component, then the system runs once; reported per run.</summary>
[MemoryDiagnoser]
public class ReactiveSystemBenchmarks
{
    private const int Changes = 1000;

    private BenchEntity[] _entities = [];
    private HealthChangedSystem _system = null!;

    [GlobalSetup]
    public void Setup()
    {
        var context = new BenchContext();
        _entities = new BenchEntity[Changes];
        for (var i = 0; i < Changes; i++)
        {
            _entities[i] = context.CreateEntity();
            _entities[i].AddHealth(100);
            _entities[i].AddPosition(i, 0f);
        }

        // Entities without health stay out of the trigger's group.
        for (var i = 0; i < Changes; i++)
            context.CreateEntity().AddPosition(i, 1f);

        _system = new HealthChangedSystem(context);
        // One run sizes the collector's and the system's buffers and fills the component pool.
        ReplaceThenExecute();
    }

    [Benchmark]
    public long ReplaceThenExecute()
    {
        foreach (var entity in _entities)
            entity.ReplaceHealth(entity.health.value + 1);
        _system.Execute();
        return _system.total;
    }

    /// <summary>Sums the health of the changed entities, so the run has work the JIT cannot drop.</summary>
    private sealed class HealthChangedSystem(BenchContext context) : ReactiveSystem<BenchEntity>(context)
    {
        public long total { get; private set; }

        protected override ICollector<BenchEntity> GetTrigger(IContext<BenchEntity> context) =>
            context.CreateCollector(BenchMatcher.Health);

        protected override bool Filter(BenchEntity entity) => entity.hasHealth;

        protected override void Execute(List<BenchEntity> entities)
        {
            foreach (var entity in entities)
                total += entity.health.value;
        }
    }
}
