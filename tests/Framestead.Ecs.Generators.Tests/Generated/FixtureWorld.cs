namespace Framestead.Ecs.Generators.Tests.Generated;

/// <summary>
/// The fixture world keeps static state (the post-constructor step log, the config store, the lazily built
/// matchers, the shared holder), so the tests that use it take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class FixtureWorld
{
    public const string Name = "Fixture world";
}
