using BenchmarkDotNet.Attributes;
using Framestead.Ecs;
using Tarnwick.Benchmarks.Fixture;

namespace Tarnwick.Benchmarks;

/// <summary>Adding, replacing and removing pooled components on one live entity that sits in real groups.</summary>
[MemoryDiagnoser]
public class ComponentBenchmarks
{
    private const int Operations = 1000;

    private BenchContext _context = null!;
    private BenchEntity _entity = null!;
    private BenchEntity _placed = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new BenchContext();
        _context.GetGroup(BenchMatcher.Position);
        _context.GetGroup(Matcher<BenchEntity>.AllOf(BenchMatcher.Position, BenchMatcher.Velocity));
        _context.GetGroup(BenchMatcher.Selected);
        _entity = NewUnit();
        _placed = NewUnit();
        _placed.AddPosition(0f, 0f);

        // Put one spare instance in each pool; every measured operation then recycles.
        AddThenRemove();
        Replace();
        FlagOnThenOff();
    }

    private BenchEntity NewUnit()
    {
        var entity = _context.CreateEntity();
        entity.AddHealth(100);
        entity.AddName("bench");
        entity.AddTeam(1);
        entity.AddVelocity(0f, 1f);
        return entity;
    }

    /// <summary>Add then remove one data component (the entity joins and leaves two groups); reported per pair.</summary>
    [Benchmark(OperationsPerInvoke = Operations)]
    public bool AddThenRemove()
    {
        var entity = _entity;
        for (var i = 0; i < Operations; i++)
        {
            entity.AddPosition(i, 0f);
            entity.RemovePosition();
        }

        return entity.hasPosition;
    }

    /// <summary>Replace a data component the entity has (two groups see the update); reported per replace.</summary>
    [Benchmark(OperationsPerInvoke = Operations)]
    public float Replace()
    {
        var entity = _placed;
        for (var i = 0; i < Operations; i++)
            entity.ReplacePosition(i, 1f);
        return entity.position.x;
    }

    /// <summary>Set then clear the flag (its shared instance, one group); reported per pair.</summary>
    [Benchmark(OperationsPerInvoke = Operations)]
    public bool FlagOnThenOff()
    {
        var entity = _entity;
        for (var i = 0; i < Operations; i++)
        {
            entity.isSelected = true;
            entity.isSelected = false;
        }

        return entity.isSelected;
    }
}
