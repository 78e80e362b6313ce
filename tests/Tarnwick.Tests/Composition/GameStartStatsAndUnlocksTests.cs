using Framestead.Ecs;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Composition;

/// <summary>
/// The headless game from its start: the stat tree, the skills-first switch and the unlock rule inside the real
/// app tree. The battle and the features that own the locks are not built yet, so a stand-in creates their feature
/// entities and progress components while the game initialises, the way they will.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class GameStartStatsAndUnlocksTests : IDisposable
{
    private const string RedSwitchLine = "<color=#FF0000>Skills Experiment active: </color>";

    private readonly SceneFixture _scene = new(wake: false);
    private readonly List<bool> _uploadRequestedAtFinal = [];
    private readonly List<int> _uploadRequestsAtFinal = [];

    public void Dispose()
    {
        BattleCountUnlocks.Reset();
        TimeLineCountUnlocks.Reset();
        AgeReachedUnlocks.Reset();
        _scene.Dispose();
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private TarnwickSavegame GameSavegame => Game.gameSavegame.Value;

    /// <summary>A savegame on disk before the start, as a player who has played a while would have.</summary>
    private void WriteSavegame(int battlesCompleted, int skillsFirstVariant)
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_scene.ProfilePath), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.BattleStatisticsSavegame!.BattlesCompleted = battlesCompleted;
        game.AgesSavegame!.CurrentAge!.MaxBattle = battlesCompleted;
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = skillsFirstVariant;
        services.CreateWriteService().WriteSavegame(savegame);
        Assert.True(File.Exists(Path.Combine(_scene.ProfilePath, "savegame1.json")));
    }

    /// <summary>Starts the app and opens the start-up gate; the game is created and initialised in the next frame.</summary>
    private void StartGame(IInitializeSystem? standIn = null)
    {
        _scene.ToAppStage();
        var app = Contexts.app;
        if (standIn is not null)
            app.afterGameBarrier.Value.Add(standIn);
        SceneFixture.Probe(app.finalBarrier.Value, "final", [], () =>
        {
            _uploadRequestedAtFinal.Add(app.isCloudSavegameWrite);
            _uploadRequestsAtFinal.Add(app.GetGroup(AppMatcher.CloudSavegameWrite).count);
        });
        app.isAdFeatureInitialized = true;
        _scene.Frames(1);
        Assert.IsType<GameSystems>(Assert.Single(app.gameBarrier.Value.executeSystems));
    }

    [Fact]
    public void A_new_game_builds_the_tree_calculates_it_once_and_reports_its_variant()
    {
        StartGame();

        // The after-game barrier calculates again, then takes out destroyed sources, before the displayed stats.
        var afterGame = Contexts.app.afterGameBarrier.Value.executeSystems.Select(system => system.GetType().Name).ToList();
        Assert.Equal(
            ["CalculateStatMultiplierSystem", "CalculateStatMultiplierOnDestroySystem", "UpdateDisplayedUnitStatOnGameModeSystem"],
            afterGame.Where(name => name.Contains("Stat", StringComparison.Ordinal)));

        var nodes = Game.GetGroup(GameMatcher.StatNode).GetEntities().OrderBy(node => node.id.Value).ToList();
        Assert.Equal(23, nodes.Count);
        var roots = nodes.Select(node => node.statId.Value).Where(id => id.LayerType == StatLayerType.All && !id.StatType.IsBattleSpeedChild()).ToList();
        Assert.Equal(roots.OrderBy(id => id.StatType), roots);
        Assert.Equal(13, roots.Count);
        foreach (var chance in StatTreeExtensions.ChanceNodes)
        {
            Assert.Equal(1, Game.GetStatValue(chance));
            Assert.Equal(0, Game.GetStatChance(chance));
            if (StatTreeExtensions.CompanionNodes.Contains(chance))
                Assert.Equal(0, Game.GetStatChance(chance, StatLayerType.Companions));
        }

        var active = Contexts.app.IsExperimentActive(Experiments.SkillsFirst);
        Assert.Contains(RedSwitchLine + active, _scene.Log.Lines);
        Assert.Empty(_scene.Log.Errors);

        // The battle rewards will set the ad boost's base once at start-up.
        Game.GetStatNode(StatType.AdBoostMultiplier, StatLayerType.All, 0)!.ReplaceBaseValue(2);
        _scene.Frames(1);
        Assert.Equal(2, Game.GetStatValue(StatType.AdBoostMultiplier));

        _scene.Frames(2);
        var source = Game.CreateEntity();
        source.AddStatId(new StatId(StatType.UnitDamageMultiplier));
        source.AddMultiplier(1.25);
        source.isApply = true;
        _scene.Frames(1);
        _scene.Frames(1);
        source.isDestroyed = true;
        _scene.Frames(1);

        // Calculated: the creation pass, the base value, the new source; quiet: the rest, and the destroy pass.
        Assert.Equal([true, true, false, false, true, false, false], _uploadRequestedAtFinal);
        Assert.All(_uploadRequestsAtFinal, count => Assert.InRange(count, 0, 1));
        Assert.Equal(1, Game.GetTotalMultiplier(StatType.UnitDamageMultiplier));
    }

    [Theory]
    [InlineData(0, "False")]
    [InlineData(1, "True")]
    public void The_start_up_log_tells_the_savegames_variant(int variant, string active)
    {
        WriteSavegame(battlesCompleted: 0, skillsFirstVariant: variant);

        StartGame();

        Assert.Single(_scene.Log.Lines, line => line.StartsWith(RedSwitchLine, StringComparison.Ordinal));
        Assert.Contains(RedSwitchLine + active, _scene.Log.Lines);
        Assert.Equal(variant == 1 ? 7 : 3, BattleCountUnlocks.Evolution);
    }

    [Fact]
    public void Five_battles_into_the_first_time_line_one_more_win_opens_shop_and_cards_and_nothing_closes()
    {
        WriteSavegame(battlesCompleted: 5, skillsFirstVariant: 0);
        var creators = new LockOwnersStandIn(Contexts);
        var lockedAtFinal = new List<string>();
        StartGame(creators);
        SceneFixture.Probe(Contexts.app.finalBarrier.Value, "locks", [], () =>
            lockedAtFinal.Add(string.Join(",", creators.Entities.Where(entity => entity.Value.isLocked).Select(entity => entity.Key))));

        _scene.Frames(2);
        Assert.False(creators.Entities["FoodBoost"].isLocked);
        Assert.All(["Upgrade", "Evolve", "Tasks"], name => Assert.False(Game.GetEntityWithFeature(name)!.isLocked, name));
        Assert.All(["Shop", "Cards"], name => Assert.True(creators.Entities[name].isLocked, name));
        Assert.All(creators.Entities.Values, entity => Assert.False(entity.isFirstUnlocked));

        // The battle writes the stored count first, then the component that triggers the rule.
        GameSavegame.BattleStatisticsSavegame!.BattlesCompleted = 6;
        Game.ReplaceBattlesCompletedCount(6);
        _scene.Frames(1);

        Assert.All(["Shop", "Cards"], name => Assert.False(creators.Entities[name].isLocked, name));
        Assert.All(["Shop", "Cards"], name => Assert.True(creators.Entities[name].isFirstUnlocked, name));
        Assert.Single(_scene.Log.Lines, line => line == "qf_shop_unlock");

        _scene.Frames(3);
        Assert.Equal(["Shop,Cards", "Shop,Cards", "", "", "", ""], lockedAtFinal);
    }

    /// <summary>Creates the lockable entities of the features not built yet and sets the progress, as the battle will.</summary>
    private sealed class LockOwnersStandIn(Contexts contexts) : IInitializeSystem
    {
        public Dictionary<string, GameEntity> Entities { get; } = [];

        public void Initialize()
        {
            var game = contexts.game;
            Create("FoodBoost", BattleCountUnlocks.FoodBoostAd, feature: false);
            // The shop and card features make their own.
            Entities["Shop"] = game.GetEntityWithFeature("Shop")!;
            Entities["Cards"] = game.GetEntityWithFeature("Cards")!;

            var savegame = game.gameSavegame.Value;
            var age = savegame.AgesSavegame!.CurrentAge!;
            game.ReplaceCurrentTimeLine(age.TimelineId);
            game.ReplaceCurrentAge(age.AgeId);
            game.ReplaceMaxBattle(age.MaxBattle);
            game.ReplaceBattlesCompletedCount(savegame.BattleStatisticsSavegame!.BattlesCompleted);
        }

        private void Create(string name, int battleCount, bool feature)
        {
            var entity = contexts.game.CreateEntity();
            if (feature)
                entity.AddFeature(name);
            entity.AddBattleCountUnlock(battleCount);
            entity.isLocked = !contexts.game.ShouldBeUnlocked(entity);
            Entities[name] = entity;
        }
    }
}
