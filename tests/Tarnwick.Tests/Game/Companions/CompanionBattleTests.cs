/*
 * Tests how the equipped companion enters a battle: which unit SpawnCompanion builds, and which
 * button CreateCompanionInBattleSystem offers at the start. The constructor loads the companion
 * config, registers the unit assets and puts four different factors on the companion stat layer.
 * Each test then adds the entities it needs by hand, through Session and Equipped, and calls the
 * spawn or the system directly on the LaneFixture's contexts. Logger.Sink is static, which is one
 * reason for the process-wide collection.
 */
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Framestead.App;
using Tarnwick.Tests.Game.Units;
using Extensions = Tarnwick.Game.Companions.GameContextExtensions;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Companions;

/// <summary>The hero in battle: its button at the battle start and the unit a tap sends in.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CompanionBattleTests
{
    /// <summary>
    /// The four factors all differ, so a test fails if one is applied in place of another. The
    /// constructor sets them for health, damage, movement speed and attack speed, in this order.
    /// </summary>
    private const double H = 1.3;
    private const double D = 1.7;
    private const double M = 1.25;
    private const double A = 1.4;

    private readonly LaneFixture _lane = new();
    private readonly RecordingLogSink _log = new();
    private readonly CompanionUnitConfig _brann;

    public CompanionBattleTests()
    {
        Logger.Sink = _log;
        var config = CompanionsFixture.LoadConfig();
        _lane.Game.SetCompanionsConfig(config);
        UnitAssets.Register(_lane.Host, _lane.World, "/nonexistent/emoji.ttf", _lane.Warnings.Add, config.CompanionUnitConfigs.Select(c => c.UnitConfig));
        _brann = config.CompanionUnitConfigs[0];
        CompanionStat(StatType.UnitHealthMultiplier, H);
        CompanionStat(StatType.UnitDamageMultiplier, D);
        CompanionStat(StatType.MovementSpeed, M);
        CompanionStat(StatType.AttackSpeed, A);
    }

    private GameContext Game => _lane.Game;

    /// <summary>
    /// The unit takes health and damage from the first unit of the line-up but keeps the
    /// companion's own UnitConfig object. With a first.Hp of 100 and h at 1, health is 100 × 1.3
    /// times the companion's starting multiplier.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hero_takes_the_line_ups_first_unit_scaled_by_its_factors_and_the_companion_layer(bool mainBattle)
    {
        Session(mainBattle);
        Equipped(_brann);
        var first = _lane.Config(1);
        var proxy = Game.CreateEntity();
        proxy.AddUnitSpawnProxy(0);
        proxy.AddUnitConfig(first);

        var unit = _lane.Contexts.SpawnCompanion()!;

        var rules = _lane.Contexts.GetBalancingRules();
        // The balancing multipliers count in a main battle only. In any other battle both stay at
        // 1, so the unit's plain config values go into the product.
        var h = mainBattle ? Balancing.UnitHpMultiplier(0, 0, true, 0, rules) : 1;
        var d = mainBattle ? Balancing.UnitDamageMultiplier(0, 0, true, 0, rules) : 1;
        Assert.Equal(_brann.StartingUnitHealthMultiplier * (H * (h * first.Hp)), unit.hp.Value, 9);
        Assert.Equal(_brann.StartingUnitDamageMultiplier * (D * (d * first.Damage)), unit.baseDamage.Value, 9);
        Assert.Same(_brann.UnitConfig, unit.unitConfig.Value);
        // The speeds equal the layer's factors themselves: no value of the first unit or of the
        // template is multiplied in.
        Assert.Equal((float)M, unit.moveSpeed.Value);
        Assert.Equal((float)A, unit.attackSpeedMultiplier.Value);
        Assert.True(unit is { isCompanionUnit: true, isPlayer: true });
    }

    [Fact]
    public void Untouched_the_hero_walks_at_one_whatever_its_template_says_and_draws_one_lane_offset()
    {
        foreach (var type in new[] { StatType.MovementSpeed, StatType.AttackSpeed })
            CompanionStat(type, 1);
        Session(mainBattle: true);
        Equipped(_brann);
        // Reseeded after the setup, so the spawn starts at the first number of seed 21. The offset
        // matches a fresh generator's first draw only if the spawn draws nothing before it.
        _lane.Host.Random.Reseed(21);

        var unit = _lane.Contexts.SpawnCompanion()!;

        Assert.Equal(1f, unit.moveSpeed.Value);
        Assert.Equal(1f, unit.attackSpeedMultiplier.Value);
        Assert.Equal(new EngineRandom(21).Range(-1.5f, 1.5f), unit.moveOffset.Value);
    }

    /// <summary>
    /// Both none and two equipped companions count as an error: the call returns null, logs
    /// SpawnError and leaves no companion unit behind.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Without_exactly_one_equipped_companion_no_unit_comes(int equipped)
    {
        Session(mainBattle: true);
        for (var i = 0; i < equipped; i++)
            Equipped(_brann);

        Assert.Null(_lane.Contexts.SpawnCompanion());

        Assert.Contains(Extensions.SpawnError, _log.Errors);
        Assert.Empty(Game.GetGroup(GameMatcher.CompanionUnit).GetEntities());
    }

    /// <summary>
    /// A null template means that no button is made. An unlocked feature with nobody equipped still
    /// gets one, with the Empty template, while a locked feature or the story event gets none.
    /// </summary>
    [Theory]
    [InlineData(Mode.Normal, false, true, CompanionTemplates.Spawn)]
    [InlineData(Mode.Normal, false, false, CompanionTemplates.Empty)]
    [InlineData(Mode.EventRace, false, true, CompanionTemplates.Spawn)]
    [InlineData(Mode.EventStory, false, true, null)]
    [InlineData(Mode.Normal, true, true, null)]
    public void A_battle_start_offers_the_hero_in_the_campaign_and_the_race_once_companions_are_open(Mode mode, bool locked, bool equipped, string? template)
    {
        var feature = Game.CreateEntity();
        feature.AddFeature(Extensions.FeatureName);
        feature.isLocked = locked;
        Game.ReplaceGameMode(mode);
        if (equipped)
            Equipped(_brann);
        // Made before the StartBattle entity, because a system that reacts to added entities sees
        // only those added after its creation.
        var system = new CreateCompanionInBattleSystem(_lane.Contexts);
        Game.CreateEntity().isStartBattle = true;

        system.Execute();

        var buttons = _lane.Contexts.ui.GetGroup(UiMatcher.CleanupAfterBattle).GetEntities();
        // SingleOrDefault throws on more than one button, so this also checks that a battle start
        // does not make two.
        Assert.Equal(template, buttons.SingleOrDefault()?.prefabId.Value);
    }

    /// <summary>
    /// Reuses the node if the id already has one, since the constructor sets all four and a test
    /// may set them again. A second node with the same id would break the unique lookup.
    /// </summary>
    private void CompanionStat(StatType type, double total)
    {
        var id = new StatId(type, StatLayerType.Companions, 0);
        var node = Game.GetUniqueStatNode(id);
        if (node is null)
        {
            node = Game.CreateEntity();
            node.AddStatId(id);
            node.isStatNode = true;
        }

        node.ReplaceTotalMultiplier(total);
        node.ReplaceStatValue(total);
    }

    private void Session(bool mainBattle)
    {
        var session = Game.CreateEntity();
        session.isBattleSession = true;
        session.isMainGameBattle = mainBattle;
    }

    /// <summary>
    /// Builds the companion without a savegame entry or ToggleEquip, so calling it twice really
    /// leaves two equipped at once.
    /// </summary>
    private void Equipped(CompanionUnitConfig config)
    {
        var companion = Game.CreateEntity();
        companion.isCompanion = true;
        companion.AddCompanionId(config.Name);
        companion.AddCompanionConfig(config);
        companion.isEquipped = true;
    }
}
