/*
 * Checks the generated entity members: flag properties, getters, the Add, Replace and Remove
 * methods, and the interfaces shared between contexts. Tests hold them against the index-based
 * calls HasComponent, GetComponent and GetComponentPool, using the constants of
 * GameComponentsLookup. Watched supplies an entity that writes its notifications to _notes, and
 * Read and Write reach a flag property by name for the theory. Several tests follow one component
 * object through its pool: removing or replacing puts it in, and a later write on another entity
 * takes it out.
 */
using Framestead.Ecs.Generators.Tests.Fixture;

namespace Framestead.Ecs.Generators.Tests.Generated;

[Collection(FixtureWorld.Name)]
public class EntityAccessorTests
{
    private readonly Contexts _contexts = new();
    private readonly List<string> _notes = [];

    /// <summary>A game entity whose component notifications land in <see cref="_notes"/>.</summary>
    private GameEntity Watched()
    {
        var entity = _contexts.game.CreateEntity();
        // The handlers turn the index into the kind's name, so that notes read like "added Hp" and
        // do not depend on the current numbering.
        entity.OnComponentAdded += (_, index, _) => _notes.Add("added " + GameComponentsLookup.componentNames[index]);
        entity.OnComponentReplaced += (_, index, _, _) => _notes.Add("replaced " + GameComponentsLookup.componentNames[index]);
        entity.OnComponentRemoved += (_, index, _) => _notes.Add("removed " + GameComponentsLookup.componentNames[index]);
        return entity;
    }

    /// <summary>
    /// Property names are spelled out in full, so these members also pin the prefixes "is", "can"
    /// and "has".
    /// </summary>
    private static bool Read(GameEntity entity, string flag) => flag switch
    {
        "isActive" => entity.isActive,
        "canHitBase" => entity.canHitBase,
        "hasLoopedAttack" => entity.hasLoopedAttack,
        _ => throw new ArgumentException(flag),
    };

    private static void Write(GameEntity entity, string flag, bool value)
    {
        switch (flag)
        {
            case "isActive":
                entity.isActive = value;
                break;
            case "canHitBase":
                entity.canHitBase = value;
                break;
            case "hasLoopedAttack":
                entity.hasLoopedAttack = value;
                break;
            default:
                throw new ArgumentException(flag);
        }
    }

    /// <summary>
    /// The index in each row is checked apart from the property, so a property wired to the wrong
    /// component fails at HasComponent.
    /// </summary>
    [Theory]
    [InlineData("isActive", GameComponentsLookup.Active)]
    [InlineData("canHitBase", GameComponentsLookup.HitBase)]
    [InlineData("hasLoopedAttack", GameComponentsLookup.LoopedAttack)]
    public void A_flag_reads_and_writes_the_presence_of_its_component(string flag, int index)
    {
        var entity = Watched();
        var name = GameComponentsLookup.componentNames[index];

        Write(entity, flag, true);
        Assert.True(Read(entity, flag));
        Assert.True(entity.HasComponent(index));

        Write(entity, flag, false);
        Assert.False(Read(entity, flag));
        Assert.False(entity.HasComponent(index));
        // One note per write: a flag is an added or removed component, never a replaced one.
        Assert.Equal(["added " + name, "removed " + name], _notes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writing_a_flag_its_current_value_changes_nothing_and_notifies_nobody(bool value)
    {
        var entity = Watched();
        entity.isActive = value;
        // For true the first write has left an "added" note, which must not count. For false that
        // write changed nothing, as a new entity lacks the flag.
        _notes.Clear();

        entity.isActive = value;

        Assert.Equal(value, entity.isActive);
        Assert.Empty(_notes);
    }

    [Fact]
    public void With_an_empty_pool_entities_share_the_flag_instance_and_clearing_one_leaves_the_other()
    {
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();

        // Nothing has been pooled yet, so both writes put in the same shared object; a flag has no
        // fields that could differ.
        first.isActive = true;
        second.isActive = true;

        var shared = first.GetComponent(GameComponentsLookup.Active);
        Assert.Same(shared, second.GetComponent(GameComponentsLookup.Active));

        first.isActive = false;

        // Clearing takes the component off the first entity only, even though both held the same
        // object.
        Assert.True(second.isActive);
        Assert.Same(shared, second.GetComponent(GameComponentsLookup.Active));
    }

    [Fact]
    public void With_a_pooled_flag_object_the_write_takes_the_top_one_out_of_the_pool()
    {
        var entity = _contexts.game.CreateEntity();
        // This is the live pool of the context, so what is pushed here is what the setter finds.
        var pool = entity.GetComponentPool(GameComponentsLookup.HitBase);
        var bottom = new HitBaseComponent();
        var top = new HitBaseComponent();
        pool.Push(bottom);
        pool.Push(top);

        entity.canHitBase = true;

        Assert.Same(top, entity.GetComponent(GameComponentsLookup.HitBase));
        // The pool is a stack: the object pushed last is taken and the one below it stays.
        Assert.Equal([bottom], pool);
    }

    [Fact]
    public void A_cleared_flag_object_goes_back_to_the_pool_and_serves_the_next_write()
    {
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        first.hasLoopedAttack = true;
        var used = first.GetComponent(GameComponentsLookup.LoopedAttack);

        first.hasLoopedAttack = false;
        // The object returns to the pool on removal. The second entity then gets it, which shows
        // that entities of one context share a pool per kind.
        Assert.Equal([used], first.GetComponentPool(GameComponentsLookup.LoopedAttack));

        second.hasLoopedAttack = true;
        Assert.Same(used, second.GetComponent(GameComponentsLookup.LoopedAttack));
        Assert.Empty(first.GetComponentPool(GameComponentsLookup.LoopedAttack));
    }

    [Fact]
    public void The_adder_takes_its_parameters_in_field_order()
    {
        var entity = _contexts.game.CreateEntity();

        // Named arguments pin the generated parameter names: "new" plus the field name, so the
        // field NewValue becomes newNewValue.
        entity.AddStatUpdate(newStatType: StatType.Health, newNewValue: 12.5, newIncreaseAmount: 2.5);

        Assert.Equal(StatType.Health, entity.statUpdate.StatType);
        Assert.Equal(12.5, entity.statUpdate.NewValue);
        Assert.Equal(2.5, entity.statUpdate.IncreaseAmount);
    }

    [Theory]
    [InlineData("Add")]
    [InlineData("Replace")]
    public void A_reused_pooled_object_keeps_nothing_of_its_earlier_use(string verb)
    {
        var first = _contexts.game.CreateEntity();
        // Values other than the defaults, so that a field left unwritten on reuse would show up as
        // 100 or 50.
        first.AddStatUpdate(StatType.Health, 100, 50);
        var used = first.statUpdate;
        first.RemoveStatUpdate();
        var second = _contexts.game.CreateEntity();

        // Replace has nothing to replace on this entity and acts as an add, so it draws from the
        // pool as well.
        if (verb == "Add")
            second.AddStatUpdate(StatType.Damage, 1, 0);
        else
            second.ReplaceStatUpdate(StatType.Damage, 1, 0);

        Assert.Same(used, second.statUpdate);
        // Read through the first reference: it is the same object, now holding the second entity's
        // values, so a component must not be kept after its removal.
        Assert.Equal((StatType.Damage, 1.0, 0.0), (used.StatType, used.NewValue, used.IncreaseAmount));
    }

    [Fact]
    public void Replace_on_an_absent_component_adds_it()
    {
        var entity = Watched();

        entity.ReplaceHp(4);

        Assert.Equal(4, entity.hp.Value);
        // Handlers for replacement stay silent, because the component was not there before.
        Assert.Equal(["added Hp"], _notes);
    }

    [Fact]
    public void Replace_with_equal_values_still_notifies_and_puts_in_another_object()
    {
        var entity = Watched();
        entity.AddHp(4);
        // Keeps the object itself, as the value 4 cannot tell the old component from the new one.
        var before = entity.hp;
        _notes.Clear();

        entity.ReplaceHp(4);

        Assert.Equal(["replaced Hp"], _notes);
        Assert.NotSame(before, entity.hp);
        Assert.Equal(4, entity.hp.Value);
        // The old object goes to the pool, where a later write can pick it up; the replacement was
        // obtained before that, so the two differ.
        Assert.Contains(before, entity.GetComponentPool(GameComponentsLookup.Hp));
    }

    [Fact]
    public void Add_on_a_present_component_fails_and_keeps_the_old_values()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddFeature("Shop");

        Assert.Throws<EntityAlreadyHasComponentException>(() => entity.AddFeature("Market"));

        // The failed call must not have written "Market" into the existing component.
        Assert.Equal("Shop", entity.feature.Value);
    }

    [Theory]
    [InlineData("hp")]
    [InlineData("RemoveHp")]
    public void Reading_or_removing_an_absent_component_fails(string member)
    {
        var entity = _contexts.game.CreateEntity();
        // A property read is not a statement, so it needs a discard in a lambda, while RemoveHp
        // converts to an Action directly.
        Action call = member == "hp" ? () => _ = entity.hp : entity.RemoveHp;

        Assert.Throws<EntityDoesNotHaveComponentException>(call);
        // The presence property answers false where the getter throws, so callers can test with it
        // first.
        Assert.False(entity.hasHp);
    }

    [Fact]
    public void A_list_passed_to_the_adder_stays_shared_with_the_caller()
    {
        var lines = new List<string> { "a" };
        var entity = _contexts.game.CreateEntity();
        entity.AddLoggingQueue(lines);

        lines.Add("b");

        // The adder stores the reference, so a later change to the list changes the component
        // without any notification.
        Assert.Same(lines, entity.loggingQueue.Lines);
        Assert.Equal(["a", "b"], entity.loggingQueue.Lines);
    }

    [Fact]
    public void The_entity_accessors_do_not_check_uniqueness()
    {
        // The single-holder rule of a unique component is enforced by the setter on the context.
        // These entity members go past it, and both groups end up with two holders.
        _contexts.game.CreateEntity().AddActiveSkillsConfig(new WorldConfig());
        _contexts.game.CreateEntity().AddActiveSkillsConfig(new WorldConfig());
        _contexts.game.CreateEntity().isActiveBattle = true;
        _contexts.game.CreateEntity().isActiveBattle = true;

        Assert.Equal(2, _contexts.game.GetGroup(GameMatcher.ActiveSkillsConfig).count);
        Assert.Equal(2, _contexts.game.GetGroup(GameMatcher.ActiveBattle).count);
    }

    [Fact]
    public void Shared_component_interfaces_reach_the_entities_of_every_context_that_has_the_component()
    {
        // Id and Destroyed are declared for Game and Ui, so both entity classes implement
        // IIdEntity and IDestroyedEntity.
        IIdEntity[] entities = [_contexts.game.CreateEntity(), _contexts.ui.CreateEntity()];
        IDestroyedEntity[] flagged = [(IDestroyedEntity)entities[0], (IDestroyedEntity)entities[1]];

        for (var i = 0; i < entities.Length; i++)
        {
            // The ids 10 and 11 differ so that each call can be traced to its own entity below.
            entities[i].AddId(i + 10);
            flagged[i].isDestroyed = true;
        }

        Assert.Equal(10, ((GameEntity)entities[0]).id.Value);
        Assert.Equal(11, ((UiEntity)entities[1]).id.Value);
        Assert.True(((GameEntity)entities[0]).isDestroyed);
        Assert.True(((UiEntity)entities[1]).isDestroyed);
    }
}
