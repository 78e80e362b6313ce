/*
 * Checks two features against bare contexts, without a running scene: the game mode with its saved
 * copy, and the level cap with its maxed flag. The constructor puts a new savegame and an empty
 * barrier into the contexts, and the features under test rely on these being there. Each test then
 * steps passes by hand, because several results appear one pass later than their cause.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Game.Level;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using GameModeFeature = Tarnwick.Game.GameMode.GameModeFeature;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.GameMode;

public sealed class GameModeAndLevelTests
{
    private readonly Contexts _contexts = new();
    private readonly TarnwickSavegame _savegame = new GameSavegameFactory(new PlayerNames(new EngineRandom(5))).CreateTarnwickSavegame();

    public GameModeAndLevelTests()
    {
        _contexts.game.SetGameSavegame(_savegame);
        _contexts.app.SetBeforeGameBarrier(new global::Framestead.Ecs.Barrier());
    }

    [Fact]
    public void A_saved_story_mode_starts_and_saves_normal()
    {
        _savegame.LastGameMode = Mode.EventStory;
        var feature = new GameModeFeature(_contexts);
        feature.Initialize();
        // Initialize leaves the saved mode alone; the pass below is what writes Normal over it.
        Assert.Equal(Mode.EventStory, _savegame.LastGameMode);
        feature.Execute();
        Assert.Equal(Mode.Normal, _contexts.game.gameMode.Value);
        Assert.Equal(Mode.Normal, _savegame.LastGameMode);
    }

    /// <summary>
    /// The save lags one pass behind the correction. The pass that turns the race back has already
    /// stored EventRace, and the following pass sees the corrected mode and stores Normal.
    /// </summary>
    [Fact]
    public void A_race_without_an_event_turns_back_to_normal_in_the_same_pass()
    {
        var feature = new GameModeFeature(_contexts);
        feature.Initialize();
        feature.Execute();
        _contexts.game.ReplaceGameMode(Mode.EventRace);
        feature.Execute();
        Assert.Equal(Mode.Normal, _contexts.game.gameMode.Value);
        Assert.Equal(Mode.EventRace, _savegame.LastGameMode);
        feature.Execute();
        Assert.Equal(Mode.Normal, _savegame.LastGameMode);
    }

    [Fact]
    public void A_race_with_a_running_event_stays()
    {
        var feature = new GameModeFeature(_contexts);
        feature.Initialize();
        // The event must be running before the pass that sees the race, or the mode would fall
        // back to Normal.
        _contexts.game.isActiveEvent = true;
        _contexts.game.ReplaceGameMode(Mode.EventRace);
        feature.Execute();
        Assert.Equal(Mode.EventRace, _contexts.game.gameMode.Value);
    }

    [Fact]
    public void Without_a_mode_no_mode_matches()
    {
        foreach (var mode in Enum.GetValues<Mode>())
            Assert.False(Tarnwick.Game.GameMode.GameModeContextExtensions.IsGameMode(_contexts.game, mode));
    }

    [Theory]
    [InlineData(7, 5, 5, false, true)]
    [InlineData(5, 5, 5, true, true)]
    [InlineData(3, 5, 3, false, false)]
    public void A_level_is_kept_under_its_cap_and_maxed_a_pass_after_a_clamp(int level, int cap, int kept, bool maxedAtOnce, bool maxedLater)
    {
        // The feature object is dropped because its work is reached through the barrier, which the
        // constructor must have set first.
        _ = new LevelFeature(_contexts);
        var system = _contexts.app.beforeGameBarrier.Value;
        var entity = _contexts.game.CreateEntity();
        entity.AddMaxLevel(cap);
        entity.AddLevel(level);
        // Level 7 under cap 5 is cut to 5 in this pass but not yet flagged; the second pass sees
        // level 5 at its cap and sets isMaxed. A level that starts at 5 is flagged at once.
        system.Execute();
        Assert.Equal(kept, entity.level.Value);
        Assert.Equal(maxedAtOnce, entity.isMaxed);
        system.Execute();
        Assert.Equal(maxedLater, entity.isMaxed);
    }
}
