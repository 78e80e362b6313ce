using Framestead.Ecs;

namespace Tarnwick.Benchmarks.Fixture;

/// <summary>A context built the way a generated one is: named, with component names and safe owner tracking.</summary>
public sealed class BenchContext : Context<BenchEntity>
{
    public BenchContext()
        : base(BenchComponentsLookup.TotalComponents, 0,
            new ContextInfo("Bench", BenchComponentsLookup.componentNames, BenchComponentsLookup.componentTypes),
            static entity => new SafeOwnerTracking(entity),
            static () => new BenchEntity())
    {
    }
}
