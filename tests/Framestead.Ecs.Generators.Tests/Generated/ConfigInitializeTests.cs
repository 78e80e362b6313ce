/*
 * Checks how the generated ConfigInitializeSystem fills the unique config components of the Game
 * context from its static Store. The constructor stores three objects by name, a test may then
 * spoil one entry, and Initialize loads them in turn until one fails. The store outlives a test,
 * so Dispose empties it, and the shared xUnit collection keeps its test classes from running in
 * parallel over it.
 */
using Framestead.Ecs.Generators.Tests.Fixture;

namespace Framestead.Ecs.Generators.Tests.Generated;

[Collection(FixtureWorld.Name)]
public sealed class ConfigInitializeTests : IDisposable
{
    // Loading order: ActiveSkillsConfig, WorldConfig, EventConfigs (not the order of the names).
    private static readonly string[] LoadingOrder = ["ActiveSkillsConfig", "WorldConfig", "EventConfigs"];

    private readonly Contexts _contexts = new();
    private readonly WorldConfig _skills = new() { Seed = 1 };
    private readonly WorldConfig _world = new() { Seed = 2 };
    private readonly SeasonEvents _events = new() { Season = "spring" };

    public ConfigInitializeTests()
    {
        ConfigInitializeSystem.Store.Clear();
        ConfigInitializeSystem.Store["ActiveSkillsConfig"] = _skills;
        ConfigInitializeSystem.Store["WorldConfig"] = _world;
        ConfigInitializeSystem.Store["EventConfigs"] = _events;
    }

    public void Dispose() => ConfigInitializeSystem.Store.Clear();

    private bool IsSet(string name) => name switch
    {
        "ActiveSkillsConfig" => _contexts.game.hasActiveSkillsConfig,
        "WorldConfig" => _contexts.game.hasWorldConfig,
        "EventConfigs" => _contexts.game.hasEventConfigs,
        _ => throw new ArgumentException(name),
    };

    [Fact]
    public void With_every_config_present_each_is_set_to_the_loaded_object_in_loading_order()
    {
        new ConfigInitializeSystem(_contexts).Initialize();

        // Same compares references: the component holds the very object from the store, not a
        // copy.
        Assert.Same(_skills, _contexts.game.activeSkillsConfig.Value);
        Assert.Same(_world, _contexts.game.worldConfig.Value);
        Assert.Same(_events, _contexts.game.eventConfigs.Value);
        Assert.Equal(3, _contexts.game.count);
        var holders = new[] { _contexts.game.activeSkillsConfigEntity!, _contexts.game.worldConfigEntity!, _contexts.game.eventConfigsEntity! };
        // Each config gets its own entity at the moment it loads, so creation indexes 0, 1, 2
        // prove the loading order.
        Assert.Equal([0, 1, 2], holders.Select(h => h.creationIndex));
    }

    [Theory]
    [InlineData("ActiveSkillsConfig", "missing")]
    [InlineData("WorldConfig", "missing")]
    [InlineData("EventConfigs", "missing")]
    [InlineData("WorldConfig", "of another class")]
    [InlineData("EventConfigs", "of another class")]
    public void A_missing_config_stops_loading_there_and_keeps_the_ones_before_it(string name, string how)
    {
        // A string under the name is found, but LoadConfig casts it with "as" and returns null, so
        // both cases end in the same error.
        if (how == "missing")
            ConfigInitializeSystem.Store.Remove(name);
        else
            ConfigInitializeSystem.Store[name] = "not a config";

        // Assert.Throws wants the exact type, so a derived exception such as EcsException would
        // fail here.
        var error = Assert.Throws<Exception>(new ConfigInitializeSystem(_contexts).Initialize);

        Assert.Equal("Config not found: " + name, error.Message);
        // For WorldConfig this is 1: ActiveSkillsConfig at 0 is set, the other two are not. For
        // ActiveSkillsConfig it is 0 and nothing is set.
        var at = Array.IndexOf(LoadingOrder, name);
        for (var i = 0; i < LoadingOrder.Length; i++)
            Assert.Equal(i < at, IsSet(LoadingOrder[i]));
    }

    [Fact]
    public void A_second_initialize_fails_at_the_first_config_with_the_unique_setter_failure()
    {
        var system = new ConfigInitializeSystem(_contexts);
        system.Initialize();
        var world = _contexts.game.worldConfigEntity;

        var error = Assert.Throws<EcsException>(system.Initialize);

        Assert.Equal("Could not set ActiveSkillsConfig!\nGame already has an entity with ActiveSkillsConfigComponent!", error.Message);
        // Still three, so the failed setter left no extra entity behind.
        Assert.Equal(3, _contexts.game.count);
        Assert.Same(world, _contexts.game.worldConfigEntity);
    }
}
