/*
 * Runs the two notification systems on a bare game context to pin down when a feature's dot is on.
 * The constructor installs four settings and adds the systems; a test then creates feature
 * entities with chosen flags, calls Pass and reads the flags back. Changes made by the systems in
 * one pass may only take effect in the next, so the number of passes is part of what is tested.
 * The last case needs no systems and checks the settings table alone.
 */
using Framestead.Ecs;
using Tarnwick.Game.Notifications;

namespace Tarnwick.Tests.Game.Notifications;

/// <summary>The red-dot rule and the reset after battles, on a game context of their own.</summary>
public sealed class NotificationRuleTests
{
    private readonly Contexts _contexts = new();
    private readonly Systems _systems = new();

    public NotificationRuleTests()
    {
        _contexts.game.SetNotificationFeatureConfig(new TestConfig(
            new NotificationSetting { Feature = "Upgrade", RecheckAfterBattle = true },
            new NotificationSetting { Feature = "Cards" },
            new NotificationSetting { Feature = "NoAfford", ShowOnAffordable = false },
            new NotificationSetting { Feature = "NoUnlock", ShowOnUnlock = false }));
        // The order matters to the battle test: the remover comes after the dot system, so a
        // discovered flag it clears is seen by the dot rule one pass later.
        _systems.Add(new NotificationsSystem(_contexts)).Add(new NotificationDiscoveredRemoveSystem(_contexts));
    }

    /// <summary>
    /// Wraps settings built in code, so no file is needed. It is internal because the time and view
    /// tests use it as well.
    /// </summary>
    internal sealed class TestConfig : INotificationFeatureConfig
    {
        public TestConfig(params NotificationSetting[] settings)
        {
            NotificationsConfig = new NotificationsConfig { NotificationSettings = [.. settings] };
            // The lookup by feature name is filled here and not by the initializer above; without
            // this call the settings would be listed but not indexed.
            NotificationsConfig.BuildTables();
        }

        public NotificationsConfig NotificationsConfig { get; }
    }

    private GameEntity Feature(string name, bool affordable = false, bool discovered = false, bool locked = false, bool firstUnlocked = false, bool visible = false)
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddFeature(name);
        entity.isAffordable = affordable;
        entity.isDiscovered = discovered;
        entity.isLocked = locked;
        entity.isFirstUnlocked = firstUnlocked;
        entity.isVisible = visible;
        return entity;
    }

    /// <summary>
    /// One game tick for the systems under test: all executes first, then all cleanups.
    /// </summary>
    private void Pass()
    {
        _systems.Execute();
        _systems.Cleanup();
    }

    /// <summary>
    /// Being affordable lights the dot only while the feature is neither discovered nor locked.
    /// Being first unlocked lights it even when locked, as the fourth row shows. A visible feature
    /// gets no dot and loses its first-unlocked mark, and each Show flag in the setting switches
    /// off just its own reason.
    /// </summary>
    [Theory]
    // feature, affordable, discovered, locked, first unlocked, visible → dot, still first unlocked
    [InlineData("Cards", true, false, false, false, false, true, false)]
    [InlineData("Cards", true, true, false, false, false, false, false)]
    [InlineData("Cards", true, false, true, false, false, false, false)]
    [InlineData("Cards", false, false, true, true, false, true, true)]
    [InlineData("Cards", true, false, false, true, true, false, false)]
    [InlineData("Cards", false, false, false, false, false, false, false)]
    [InlineData("NoAfford", true, false, false, false, false, false, false)]
    [InlineData("NoAfford", false, false, false, true, false, true, true)]
    [InlineData("NoUnlock", false, false, false, true, false, false, true)]
    [InlineData("NoUnlock", true, false, false, true, false, true, true)]
    public void The_dot_follows_the_setting_and_the_flags(string name, bool affordable, bool discovered, bool locked, bool firstUnlocked, bool visible, bool dot, bool stillFirstUnlocked)
    {
        var feature = Feature(name, affordable, discovered, locked, firstUnlocked, visible);

        Pass();

        Assert.Equal(dot, feature.isNotification);
        Assert.Equal(stillFirstUnlocked, feature.isFirstUnlocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_feature_without_a_setting_keeps_its_dot_as_it_is(bool dot)
    {
        // "Shop" has no setting. With these flags a configured feature would lose its
        // first-unlocked mark, as the visible row above does; here both the mark and the dot must
        // survive two passes, the second after another change.
        var feature = Feature("Shop", affordable: true, firstUnlocked: true, visible: true);
        feature.isNotification = dot;

        Pass();
        feature.isAffordable = false;
        Pass();

        Assert.Equal(dot, feature.isNotification);
        Assert.True(feature.isFirstUnlocked);
    }

    [Fact]
    public void A_change_of_the_lock_alone_is_no_trigger()
    {
        var cards = Feature("Cards", affordable: true, locked: true);
        Pass();

        // The flags now equal those of the first row of the table test, which gives a dot. It
        // stays off here because the lock is the only thing that changed since the last pass.
        cards.isLocked = false;
        Pass();

        Assert.False(cards.isNotification);
    }

    [Fact]
    public void After_a_battle_only_the_recheck_features_lose_discovered_and_their_dot_returns_a_pass_later()
    {
        var upgrade = Feature("Upgrade", affordable: true, discovered: true);
        var cards = Feature("Cards", affordable: true, discovered: true);
        var shop = Feature("Shop", affordable: true, discovered: true);
        Pass();
        Assert.False(upgrade.isNotification);

        // This pass takes the discovered flag from Upgrade, the one feature with
        // RecheckAfterBattle. Cards has a setting without it and Shop has none, so both keep
        // theirs.
        _contexts.game.CreateEntity().isCleanupAfterBattle = true;
        Pass();

        Assert.False(upgrade.isDiscovered);
        Assert.True(cards.isDiscovered);
        Assert.True(shop.isDiscovered);
        Assert.False(upgrade.isNotification);

        // Nothing is changed by the test before this pass; the dot comes from the discovered flag
        // cleared in the pass before.
        Pass();

        Assert.True(upgrade.isNotification);
        Assert.False(cards.isNotification);
    }

    [Fact]
    public void A_feature_named_twice_fails_the_table_naming_it()
    {
        var config = new NotificationsConfig
        {
            NotificationSettings = [new NotificationSetting { Feature = "Runes" }, new NotificationSetting { Feature = "Runes" }],
        };

        // BuildTables is called directly, so the error is that of the table itself and carries the
        // feature's name without any file involved.
        var error = Assert.Throws<global::Tarnwick.Framestead.Core.TableContentException>(config.BuildTables);

        Assert.Contains("\"Runes\"", error.Message, StringComparison.Ordinal);
    }
}
