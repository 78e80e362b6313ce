/*
 * Checks the generated GameCleanupSystems, whose Cleanup pass removes Hit and Claim from their
 * holders and destroys the holders of StartBattle, in the order given by the fixture's Cleanup
 * attributes. Each test runs on its own Contexts with a cleanup system built over it. Raise and
 * Holds map a component name to the generated member, so that one theory covers both modes. The
 * last test puts the pass between runs of GameEventSystems.
 */
using Framestead.Ecs.Generators.Tests.Fixture;

namespace Framestead.Ecs.Generators.Tests.Generated;

[Collection(FixtureWorld.Name)]
public class CleanupSystemTests
{
    private readonly Contexts _contexts = new();
    private readonly GameCleanupSystems _cleanup;

    public CleanupSystemTests()
    {
        _cleanup = new GameCleanupSystems(_contexts);
    }

    /// <summary>
    /// An unknown name throws, so a mistyped theory row cannot pass with nothing raised.
    /// </summary>
    private static void Raise(GameEntity entity, string component)
    {
        switch (component)
        {
            case "Hit":
                entity.AddHit(1);
                break;
            case "Claim":
                entity.isClaim = true;
                break;
            case "StartBattle":
                entity.isStartBattle = true;
                break;
            default:
                throw new ArgumentException(component);
        }
    }

    private static bool Holds(GameEntity entity, string component) => component switch
    {
        "Hit" => entity.hasHit,
        "Claim" => entity.isClaim,
        "StartBattle" => entity.isStartBattle,
        _ => throw new ArgumentException(component),
    };

    [Theory]
    [InlineData("Hit", false)]
    [InlineData("Claim", false)]
    [InlineData("StartBattle", true)]
    public void The_cleanup_pass_ends_the_component_on_every_holder_in_its_mode(string component, bool destroys)
    {
        var holders = new[] { _contexts.game.CreateEntity(), _contexts.game.CreateEntity(), _contexts.game.CreateEntity() };
        foreach (var entity in holders)
        {
            // Hp is the companion that shows removal takes just the cleaned component and leaves
            // its neighbours.
            entity.AddHp(5);
            Raise(entity, component);
        }

        var bystander = _contexts.game.CreateEntity();
        bystander.AddHp(1);

        // Execute must leave the components alone; the removal belongs to Cleanup.
        _cleanup.Execute();
        Assert.All(holders, e => Assert.True(Holds(e, component)));

        _cleanup.Cleanup();

        foreach (var entity in holders)
        {
            // A destroyed holder is checked by isEnabled alone, since its components are gone with
            // it.
            Assert.Equal(!destroys, entity.isEnabled);
            if (!destroys)
            {
                Assert.False(Holds(entity, component));
                Assert.Equal(5, entity.hp.Value);
            }
        }

        Assert.True(bystander.isEnabled);
        // Three holders and the bystander make 4; destroying the holders leaves 1.
        Assert.Equal(destroys ? 1 : 4, _contexts.game.count);
    }

    [Fact]
    public void The_systems_run_in_their_declared_order_not_by_name_or_index()
    {
        var order = new List<string>();
        // The group handlers note when each kind loses its holder, which also happens when the
        // entity is destroyed.
        foreach (var (name, matcher) in new[] { ("Hit", GameMatcher.Hit), ("Claim", GameMatcher.Claim), ("StartBattle", GameMatcher.StartBattle) })
            _contexts.game.GetGroup(matcher).OnEntityRemoved += (_, _, _, _) => order.Add(name);
        // Raised in the reverse of the expected order, so creation order cannot produce the
        // result.
        foreach (var name in new[] { "StartBattle", "Claim", "Hit" })
            Raise(_contexts.game.CreateEntity(), name);

        _cleanup.Cleanup();

        Assert.Equal(["Hit", "Claim", "StartBattle"], order);
    }

    [Fact]
    public void An_entity_with_two_cleaned_components_loses_both_in_one_pass_and_lives_on()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddHp(3);
        entity.AddHit(2);
        entity.isClaim = true;

        _cleanup.Cleanup();

        Assert.True(entity.isEnabled);
        Assert.False(entity.hasHit);
        Assert.False(entity.isClaim);
        Assert.Equal(3, entity.hp.Value);
    }

    [Fact]
    public void A_destroyed_request_holder_can_be_raised_again_and_ends_again()
    {
        _contexts.game.isStartBattle = true;
        // Taken while the flag is set, because afterwards no entity holds it.
        var first = _contexts.game.startBattleEntity!;
        first.AddHp(1);
        _cleanup.Cleanup();

        Assert.False(_contexts.game.isStartBattle);
        Assert.False(first.isEnabled);

        _contexts.game.isStartBattle = true;
        Assert.True(_contexts.game.isStartBattle);
        _cleanup.Cleanup();
        Assert.False(_contexts.game.isStartBattle);
        Assert.Equal(0, _contexts.game.count);
    }

    [Fact]
    public void A_removal_in_the_cleanup_pass_reaches_the_event_systems_of_the_next_pass()
    {
        var log = new List<Call>();
        var events = new GameEventSystems(_contexts);
        var entity = _contexts.game.CreateEntity();
        entity.AddHitListener(new Recorder(log));

        entity.AddHit(4);
        events.Execute();
        _cleanup.Cleanup();
        events.Execute();
        // Adding would throw if Hit were still present, so this also proves the removal. Hit
        // declares no removed event, hence the run in between logs nothing.
        entity.AddHit(6);
        events.Execute();

        Assert.Equal(["4", "6"], log.Select(c => c.Values));
    }
}
