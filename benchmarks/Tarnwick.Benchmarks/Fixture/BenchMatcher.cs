/*
 * Hands out one matcher per listed component kind, built on first use and kept in a static field,
 * so later reads return the same object without allocating.
 */
using Framestead.Ecs;

namespace Tarnwick.Benchmarks.Fixture;

/// <summary>Cached single-kind matchers, as the generator emits them.</summary>
public static class BenchMatcher
{
    private static IMatcher<BenchEntity>? _health;
    private static IMatcher<BenchEntity>? _position;
    private static IMatcher<BenchEntity>? _selected;
    private static IMatcher<BenchEntity>? _velocity;

    public static IMatcher<BenchEntity> Health => _health ??= Single(BenchComponentsLookup.Health);
    public static IMatcher<BenchEntity> Position => _position ??= Single(BenchComponentsLookup.Position);
    public static IMatcher<BenchEntity> Selected => _selected ??= Single(BenchComponentsLookup.Selected);
    public static IMatcher<BenchEntity> Velocity => _velocity ??= Single(BenchComponentsLookup.Velocity);

    private static IMatcher<BenchEntity> Single(int index)
    {
        var matcher = Matcher<BenchEntity>.AllOf(index);
        // Gives the matcher the full name table, which is indexed by component number, not just
        // the one name it matches.
        matcher.componentNames = BenchComponentsLookup.componentNames;
        return matcher;
    }
}
