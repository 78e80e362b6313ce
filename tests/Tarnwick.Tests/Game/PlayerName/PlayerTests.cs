/*
 * Tests the player's name, the online check and the power figures on a context with a freshly made
 * savegame. The name cases call PlayerNameRules, and the submit case also runs PlayerNameSystem to
 * see the name reach the savegame. The online case steps a timer by hand with a fixed
 * reachability, and the power case builds rune and card entities and compares the two boost
 * figures.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Timer;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.PlayerName;

public sealed class PlayerTests
{
    /// <summary>
    /// Loaded once from the game's default content and shared by all cases, so the rows depend on
    /// the word list that is in that folder.
    /// </summary>
    private static readonly BadWordFilter Filter = BadWordFilter.Load(ConfigInitializeSystem.DefaultContentFolder);
    private readonly Contexts _contexts = new();

    public PlayerTests()
    {
        _contexts.AddEntityIdEventHandlers();
        // A fixed seed makes the generated part of the savegame the same on every run.
        _contexts.game.SetGameSavegame(new GameSavegameFactory(new PlayerNames(new EngineRandom(3))).CreateTarnwickSavegame());
        // A known name to fall back on, so a rejected input shows up as "Old".
        _contexts.game.gameSavegame.Value.PlayerSavegame!.PlayerName = "Old";
    }

    /// <summary>
    /// Outer spaces go and inner runs shrink to one, while a tab is kept. Input that is blank or
    /// refused by the checks leaves the old name. Letters beyond ASCII and joined emoji must pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("  Anna    Bell  ", "Anna Bell")]
    [InlineData("Tab\tInside", "Tab\tInside")]
    [InlineData("      ", "Old")]
    [InlineData("", "Old")]
    [InlineData("ShitHead", "Old")]
    [InlineData("s.h.i.t", "Old")]
    [InlineData("win.com", "Old")]
    [InlineData("Hey!!!", "Old")]
    [InlineData("Jürgen", "Jürgen")]
    [InlineData("👩‍🚀Sky", "👩‍🚀Sky")]
    public void A_submitted_name_is_cleaned_filtered_and_stored_or_the_old_one_kept(string typed, string stored)
    {
        var systems = new PlayerNameSystem(_contexts);
        systems.Initialize();

        Assert.Equal(stored, PlayerNameRules.Submit(_contexts.game, typed, Filter));
        systems.Execute();
        Assert.Equal(stored, _contexts.game.gameSavegame.Value.PlayerSavegame!.PlayerName);
    }

    /// <summary>
    /// The limit counts UTF-16 units, and an emoji here takes two. Eight letters plus one make ten,
    /// so the emoji goes whole; seven plus one make nine and fit. The joined astronaut takes five
    /// units, so after six letters it is dropped entirely instead of being cut inside.
    /// </summary>
    [Theory]
    [InlineData("Player_1234", "Player_12")]
    [InlineData("Short", "Short")]
    [InlineData("ABCDEFGH😀", "ABCDEFGH")]
    [InlineData("ABCDEFG😀x", "ABCDEFG😀")]
    [InlineData("ABCDEF👩‍🚀", "ABCDEF")]
    public void The_editor_keeps_nine_units_and_never_splits_a_character(string text, string shown)
    {
        Assert.Equal(shown, PlayerNameRules.Cut(text));
    }

    [Fact]
    public void Markup_in_other_players_names_cannot_open_a_tag()
    {
        Assert.DoesNotContain('<', PlayerNameRules.EscapeMarkup("<color=red>x</color>"));
    }

    [Fact]
    public void Online_is_replaced_every_ten_seconds_even_unchanged()
    {
        var reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        var delta = 0f;
        var systems = new global::Framestead.Ecs.Systems()
            .Add(new TimerFeature(_contexts, () => delta))
            .Add(new PlayerOnlineCheckSystem(_contexts, reachability));
        var reports = new List<bool>();
        var listener = _contexts.game.CreateEntity();
        listener.AddAnyPlayerOnlineListener([new OnlineListener(reports)]);
        systems.Initialize();
        Assert.True(_contexts.game.playerOnline.Value);

        var events = new GameEventSystems(_contexts);
        delta = 1f;
        // Twenty-one steps of one second cover the checks at 10 and 20 seconds but no third one.
        for (var second = 0; second < 21; second++)
        {
            // Falls between the two checks, so the first still reports true and only the second
            // sees the loss. The first report repeats the value set by Initialize, which shows
            // that an unchanged value is announced too.
            if (second == 15)
                reachability.InternetReachability = NetworkReachability.NotReachable;
            systems.Execute();
            events.Execute();
            systems.Cleanup();
        }

        Assert.Equal([true, false], reports);
        Assert.False(_contexts.game.playerOnline.Value);
    }

    private sealed class OnlineListener(List<bool> reports) : IAnyPlayerOnlineListener
    {
        public void OnAnyPlayerOnline(GameEntity entity, bool value) => reports.Add(value);
    }

    [Fact]
    public void A_new_game_has_power_one_and_one_a_rune_reset_lowers_only_the_general_power_and_an_unapplied_card_counts_nothing()
    {
        var game = _contexts.game;
        Assert.Equal(new BoostData(1, 1), game.GetBoostData());
        Assert.Equal(new BoostData(1, 1), game.GetRaceEventBoostData());

        var rune = game.CreateEntity();
        rune.isRune = true;
        rune.AddStatId(new StatId(StatType.UnitDamageMultiplier));
        rune.AddMultiplier(2);
        rune.isApply = true;
        // The savegame's maximum is set by hand beside the live rune, because the two figures part
        // once the rune is reset.
        game.gameSavegame.Value.RunesSavegame!.MaxUnitDamage = 2;
        var card = game.CreateEntity();
        card.isCard = true;
        card.AddStatId(new StatId(StatType.UnitHealthMultiplier));
        card.AddMultiplier(3);
        card.isApply = false;
        Assert.Equal(new BoostData(2, 1), game.GetBoostData());
        Assert.Equal(new BoostData(2, 1), game.GetRaceEventBoostData());

        // With the rune back at 1 the general figure drops from 2 to 1, while the race event
        // figure stays at the saved maximum of 2. The unapplied card's 3 appears in neither.
        rune.ReplaceMultiplier(1);
        Assert.Equal(new BoostData(1, 1), game.GetBoostData());
        Assert.Equal(new BoostData(2, 1), game.GetRaceEventBoostData());
    }
}
