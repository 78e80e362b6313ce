/*
 * Tests unique components, which at most one entity of a context is meant to hold and which are
 * reached through members of the context itself. The value kinds go through set, replace, remove
 * and read members, while the flag kind is driven by assigning isActiveBattle. Each group of tests
 * starts from a different state: no holder, one holder, or two holders forced in through the
 * entities. Besides the result or exception, many tests check the context's entity count, which
 * shows whether a call created or destroyed an entity on the side.
 */
using Framestead.Ecs.Generators.Tests.Fixture;

namespace Framestead.Ecs.Generators.Tests.Generated;

[Collection(FixtureWorld.Name)]
public class UniqueComponentTests
{
    private readonly Contexts _contexts = new();

    /// <summary>Calls the setter of one unique kind with a fresh value and reads the holder's value back.</summary>
    private (Func<object> set, Func<object> read, Func<int> count) Unique(string name)
    {
        var game = _contexts.game;
        var ui = _contexts.ui;
        // Only delegates are built here, so nothing is set until the caller invokes them, and the
        // caller can run the same setter twice. The count covers all entities of the context, not
        // just holders.
        return name switch
        {
            "ActiveSkillsConfig" => (() => game.SetActiveSkillsConfig(new WorldConfig()), () => game.activeSkillsConfig.Value, () => game.count),
            "LoggingQueue" => (() => game.SetLoggingQueue(["line"]), () => game.loggingQueue.Lines, () => game.count),
            "Text" => (() => ui.SetText("title"), () => ui.text.Value, () => ui.count),
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>
    /// The rows differ in more than the component name. The message gives the type name as
    /// declared, with or without a Component ending, and the context name, Game or Ui. The hint
    /// uses the member names, as in activeSkillsConfigEntity.
    /// </summary>
    [Theory]
    [InlineData("ActiveSkillsConfig",
        "Could not set ActiveSkillsConfig!\nGame already has an entity with ActiveSkillsConfigComponent!",
        "You should check if the context already has a activeSkillsConfigEntity before setting it or use context.ReplaceActiveSkillsConfig().")]
    [InlineData("LoggingQueue",
        "Could not set LoggingQueue!\nGame already has an entity with LoggingQueue!",
        "You should check if the context already has a loggingQueueEntity before setting it or use context.ReplaceLoggingQueue().")]
    [InlineData("Text",
        "Could not set Text!\nUi already has an entity with TextComponent!",
        "You should check if the context already has a textEntity before setting it or use context.ReplaceText().")]
    public void A_second_set_fails_with_the_message_and_hint_and_keeps_the_first_holder(string name, string message, string hint)
    {
        var (set, read, count) = Unique(name);
        var holder = set();
        // Read before the second set, so the comparison at the end can show that the failed call
        // left the first value in place.
        var value = read();

        var error = Assert.Throws<EcsException>(() => set());

        Assert.Equal(message, error.Message);
        Assert.Equal(hint, error.Hint);
        // Still one entity: the failing set must not leave a newly created one behind.
        Assert.Equal(1, count());
        Assert.Same(value, read());
        // The delegate returns object, so a cast to the common entity type is needed to see
        // whether the holder is alive.
        Assert.True(((Entity)holder).isEnabled);
    }

    [Fact]
    public void The_setter_returns_a_new_holder_carrying_only_the_component()
    {
        var config = new WorldConfig { Seed = 4 };

        var holder = _contexts.game.SetActiveSkillsConfig(config);

        Assert.Same(holder, _contexts.game.activeSkillsConfigEntity);
        Assert.Same(config, _contexts.game.activeSkillsConfig.Value);
        Assert.True(_contexts.game.hasActiveSkillsConfig);
        // The index list has exactly one item, so the setter puts nothing else on the new entity.
        Assert.Equal(new[] { GameComponentsLookup.ActiveSkillsConfig }, holder.GetComponentIndices());
    }

    [Fact]
    public void Writing_the_unique_flag_true_twice_leaves_one_holder()
    {
        _contexts.game.isActiveBattle = true;
        // Captured between the two writes, so a holder that was destroyed and made again would
        // show up as a different reference.
        var holder = _contexts.game.activeBattleEntity;

        _contexts.game.isActiveBattle = true;

        Assert.NotNull(holder);
        Assert.Same(holder, _contexts.game.activeBattleEntity);
        Assert.Equal(1, _contexts.game.count);
        Assert.True(holder.isActiveBattle);
    }

    [Fact]
    public void Writing_the_unique_flag_false_without_a_holder_does_nothing()
    {
        // An unrelated entity makes the count meaningful: it stays at 1, so the write neither
        // creates a holder nor destroys a bystander.
        _contexts.game.CreateEntity().AddHp(1);

        _contexts.game.isActiveBattle = false;

        Assert.False(_contexts.game.isActiveBattle);
        Assert.Null(_contexts.game.activeBattleEntity);
        Assert.Equal(1, _contexts.game.count);
    }

    [Fact]
    public void Writing_the_unique_flag_false_destroys_the_holder_with_its_other_components()
    {
        _contexts.game.isActiveBattle = true;
        var holder = _contexts.game.activeBattleEntity!;
        // The extra components show that writing false destroys the whole entity and does not
        // merely take the flag off, since the Hp and Active groups end up empty too.
        holder.AddHp(3);
        holder.isActive = true;

        _contexts.game.isActiveBattle = false;

        Assert.False(holder.isEnabled);
        Assert.False(_contexts.game.HasEntity(holder));
        Assert.Empty(_contexts.game.GetGroup(GameMatcher.Hp).GetEntities());
        Assert.Empty(_contexts.game.GetGroup(GameMatcher.Active).GetEntities());
        Assert.False(_contexts.game.isActiveBattle);
    }

    [Fact]
    public void Replace_without_a_holder_creates_one()
    {
        var config = new WorldConfig();

        // No set comes first, so this call has to create the holder itself, which takes the count
        // from 0 to 1.
        _contexts.game.ReplaceActiveSkillsConfig(config);

        Assert.Equal(1, _contexts.game.count);
        Assert.Same(config, _contexts.game.activeSkillsConfig.Value);
    }

    [Fact]
    public void Replace_with_a_holder_changes_the_component_on_the_same_entity()
    {
        var holder = _contexts.game.SetActiveSkillsConfig(new WorldConfig { Seed = 1 });
        // Hp is a witness: it would be lost if replacing destroyed the holder and made a new one.
        // Its value of 9 must survive while the config changes.
        holder.AddHp(9);
        var replacement = new WorldConfig { Seed = 2 };

        _contexts.ui.SetText("old");
        // The same check for the ui context, where the holder is remembered before its text
        // changes from "old" to "new".
        var uiHolder = _contexts.ui.textEntity;
        _contexts.game.ReplaceActiveSkillsConfig(replacement);
        _contexts.ui.ReplaceText("new");

        Assert.Same(holder, _contexts.game.activeSkillsConfigEntity);
        Assert.Same(replacement, _contexts.game.activeSkillsConfig.Value);
        Assert.Equal(9, holder.hp.Value);
        Assert.Equal(1, _contexts.game.count);
        Assert.Same(uiHolder, _contexts.ui.textEntity);
        Assert.Equal("new", _contexts.ui.text.Value);
    }

    [Theory]
    [InlineData("activeSkillsConfig")]
    [InlineData("RemoveActiveSkillsConfig")]
    [InlineData("loggingQueue")]
    [InlineData("RemoveLoggingQueue")]
    [InlineData("text")]
    [InlineData("RemoveText")]
    public void Reading_or_removing_without_a_holder_fails_with_a_null_reference(string member)
    {
        var game = _contexts.game;
        var ui = _contexts.ui;
        // The delegates only wrap the member; it runs inside Assert.Throws. The discards are there
        // because a property read alone is not a valid statement.
        Action call = member switch
        {
            "activeSkillsConfig" => () => _ = game.activeSkillsConfig,
            "RemoveActiveSkillsConfig" => game.RemoveActiveSkillsConfig,
            "loggingQueue" => () => _ = game.loggingQueue,
            "RemoveLoggingQueue" => game.RemoveLoggingQueue,
            "text" => () => _ = ui.text,
            "RemoveText" => ui.RemoveText,
            _ => throw new ArgumentException(member),
        };

        Assert.Throws<NullReferenceException>(call);
        // The has and entity members tolerate a missing holder, giving false and null, so callers
        // can use them to check before reading or removing. The zero counts show that the failed
        // call created nothing.
        Assert.False(game.hasActiveSkillsConfig);
        Assert.Null(game.activeSkillsConfigEntity);
        Assert.False(ui.hasText);
        Assert.Null(ui.textEntity);
        Assert.Equal(0, game.count);
        Assert.Equal(0, ui.count);
    }

    [Fact]
    public void Remove_destroys_the_holder_with_every_other_component()
    {
        var holder = _contexts.game.SetActiveSkillsConfig(new WorldConfig());
        // Gives the holder an indexed key, so the lookup further down also shows that destroying
        // it clears the feature index.
        holder.AddFeature("Shop");
        var bystander = _contexts.game.CreateEntity();
        bystander.AddHp(1);

        _contexts.game.RemoveActiveSkillsConfig();

        Assert.False(_contexts.game.hasActiveSkillsConfig);
        Assert.False(holder.isEnabled);
        Assert.Null(_contexts.game.GetEntityWithFeature("Shop"));
        Assert.True(bystander.isEnabled);
        Assert.Equal(1, _contexts.game.count);
    }

    [Fact]
    public void A_holder_stripped_of_the_component_through_the_entity_is_no_holder_any_more()
    {
        var holder = _contexts.game.SetActiveSkillsConfig(new WorldConfig());
        holder.AddHp(1);

        // This is the entity's own remove, which takes off one component and leaves the entity
        // alive with its Hp. The context member of the same name destroys the entire entity.
        holder.RemoveActiveSkillsConfig();

        Assert.False(_contexts.game.hasActiveSkillsConfig);
        Assert.True(holder.isEnabled);
        // The context no longer sees a holder, so setting succeeds, and it creates a new entity
        // instead of reusing the stripped one.
        var next = _contexts.game.SetActiveSkillsConfig(new WorldConfig());
        Assert.NotSame(holder, next);
    }

    [Theory]
    [InlineData("activeSkillsConfigEntity")]
    [InlineData("hasActiveSkillsConfig")]
    [InlineData("activeSkillsConfig")]
    [InlineData("SetActiveSkillsConfig")]
    [InlineData("ReplaceActiveSkillsConfig")]
    [InlineData("RemoveActiveSkillsConfig")]
    [InlineData("isActiveBattle read")]
    [InlineData("isActiveBattle = true")]
    [InlineData("isActiveBattle = false")]
    public void Two_holders_make_every_context_member_fail_in_the_single_entity_lookup(string member)
    {
        var game = _contexts.game;
        game.SetActiveSkillsConfig(new WorldConfig());
        // The second holder is added through the entity, because the context's setter refuses
        // while a holder exists. The flag is doubled in the same way below, which brings the
        // context to four entities.
        game.CreateEntity().AddActiveSkillsConfig(new WorldConfig());
        game.isActiveBattle = true;
        game.CreateEntity().isActiveBattle = true;
        var count = game.count;
        Action call = member switch
        {
            "activeSkillsConfigEntity" => () => _ = game.activeSkillsConfigEntity,
            "hasActiveSkillsConfig" => () => _ = game.hasActiveSkillsConfig,
            "activeSkillsConfig" => () => _ = game.activeSkillsConfig,
            "SetActiveSkillsConfig" => () => game.SetActiveSkillsConfig(new WorldConfig()),
            "ReplaceActiveSkillsConfig" => () => game.ReplaceActiveSkillsConfig(new WorldConfig()),
            "RemoveActiveSkillsConfig" => game.RemoveActiveSkillsConfig,
            "isActiveBattle read" => () => _ = game.isActiveBattle,
            "isActiveBattle = true" => () => game.isActiveBattle = true,
            "isActiveBattle = false" => () => game.isActiveBattle = false,
            _ => throw new ArgumentException(member),
        };

        // Even the setter fails with the group's exception and not with its own "Could not set"
        // error, so the lookup of the single holder comes before that check. The unchanged count
        // shows that no member created or destroyed an entity before failing.
        Assert.Throws<GroupSingleEntityException>(call);
        Assert.Equal(count, game.count);
    }

    [Fact]
    public void A_flag_holder_gets_a_pooled_flag_object_when_the_pool_has_one()
    {
        var pooled = new ActiveBattleComponent();
        // The pool is reached through one entity but serves another that the context creates
        // later, so it is shared per component kind within the context.
        var pool = _contexts.game.CreateEntity().GetComponentPool(GameComponentsLookup.ActiveBattle);
        pool.Push(pooled);

        _contexts.game.isActiveBattle = true;

        Assert.Same(pooled, _contexts.game.activeBattleEntity!.GetComponent(GameComponentsLookup.ActiveBattle));
        // Empty means the pushed object was taken out of the pool, so it cannot be handed to a
        // second entity while the holder uses it.
        Assert.Empty(pool);
    }
}
