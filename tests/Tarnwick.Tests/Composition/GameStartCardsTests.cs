/*
 * Follows stored cards from a savegame on disk into the running game, through a level-up, back to
 * disk and into a second game. The savegame has to be written to the scene's profile folder before
 * the scene starts, because the start reads it. Expected multipliers are recomputed from the
 * shipped card configuration, so they follow changes to its factors. Both games use the same
 * static contexts, so the first scene is disposed before the second is created.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Cards;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Game.Cards;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Composition;

/// <summary>The headless game started over a savegame holding three cards, one of them at the top level.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameStartCardsTests : IDisposable
{
    /// <summary>
    /// Scenes still to be disposed. A test that disposes one itself must also remove it from here,
    /// or it would be disposed twice.
    /// </summary>
    private readonly List<SceneFixture> _scenes = [];

    public void Dispose()
    {
        // The unlock values are static and starting a game can change them, so they are reset to
        // keep this test from affecting the next.
        BattleCountUnlocks.Reset();
        TimeLineCountUnlocks.Reset();
        AgeReachedUnlocks.Reset();
        foreach (var scene in _scenes)
            scene.Dispose();
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    /// <summary>
    /// Taken from the configuration, so the maxed card stays maxed if the level cap moves.
    /// </summary>
    private static int Top => CardsFixture.ShippedConfig.CardUpgradeConfig.GetMaxLevel();

    private SceneFixture NewScene()
    {
        var scene = new SceneFixture(wake: false);
        _scenes.Add(scene);
        return scene;
    }

    private static void WriteSavegame(string profile, params CardSavegame[] cards)
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(profile), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        // The assignments are cleared and the skills-first experiment is pinned to variant 0, so
        // the start does not depend on which variant a new savegame was given.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        ((TarnwickSavegame)savegame.Data.GameSavegame).CardCollectionSavegame!.Cards!.AddRange(cards);
        services.CreateWriteService().WriteSavegame(savegame);
    }

    private static void StartGame(SceneFixture scene)
    {
        scene.ToAppStage();
        Contexts.app.isAdFeatureInitialized = true;
        // The gate has to be open before these frames, since the game systems are only created
        // once it is.
        scene.Frames(2);
        Assert.Null(scene.Root.FatalError);
    }

    /// <summary>
    /// Multiplies the factors of the cards that affect the stat, starting from 1; other cards leave
    /// the total as it is. For damage with the three cards below, that is Card00's factor times
    /// Card21's, with Card26 skipped.
    /// </summary>
    private static double Product(IEnumerable<(CardType Type, int Level)> cards, StatType stat) =>
        cards.Aggregate(1.0, (total, card) =>
        {
            var data = CardsFixture.ShippedConfig.CardDataGoogleConfig.GetCardData(card.Type);
            return data.Effects().Contains(stat) ? total * CardsFixture.ShippedConfig.CardUpgradeConfig.GetFactor(stat, data.Rarity, card.Level) : total;
        });

    [Fact]
    public void Stored_cards_load_with_their_children_count_in_the_campaign_only_and_survive_a_write_and_a_reload()
    {
        // Card00 Common damage, Card21 Epic damage and health, Card26 Epic health.
        var first = NewScene();
        WriteSavegame(
            first.ProfilePath,
            CardsFixture.Stored(CardType.Card00, level: 5, count: 3),
            CardsFixture.Stored(CardType.Card21, level: Top, count: 7),
            CardsFixture.Stored(CardType.Card26, level: 2));
        StartGame(first);

        var cards = Game.GetEntities().Where(entity => entity.isCard).OrderBy(card => card.cardType.Value).ToList();
        Assert.Equal([CardType.Card00, CardType.Card21, CardType.Card26], cards.Select(card => card.cardType.Value));
        // Each card has one child per stat it affects, so Card21, with damage and health, has two.
        Assert.Equal([1, 2, 1], cards.Select(card => card.childRefs.Value.Count));
        Assert.True(cards[1].isMaxed);
        Assert.Equal(3, Game.GetEntityWithFeature("Cards")!.count.Value);
        Assert.Empty(first.Log.Errors);

        (CardType, int)[] levels = [(CardType.Card00, 5), (CardType.Card21, Top), (CardType.Card26, 2)];
        // Compared to 12 decimal places, because multiplying the same factors in another order can
        // change the last bits.
        Assert.Equal(Product(levels, StatType.UnitDamageMultiplier), Game.GetTotalMultiplier(StatType.UnitDamageMultiplier), 12);
        Assert.Equal(Product(levels, StatType.UnitHealthMultiplier), Game.GetTotalMultiplier(StatType.UnitHealthMultiplier), 12);

        Game.isActiveEvent = true;
        SceneFixture.GiveCurrentEvent();
        Game.ReplaceGameMode(Mode.EventStory);
        first.Frames(1);
        // In the event mode the cards must drop out entirely, which leaves the neutral multiplier
        // 1.
        Assert.Equal(1, Game.GetTotalMultiplier(StatType.UnitDamageMultiplier));
        Assert.Equal(1, Game.GetTotalMultiplier(StatType.UnitHealthMultiplier));

        Game.ReplaceGameMode(Mode.Normal);
        first.Frames(1);
        // Returning to the campaign brings back the full product without a reload.
        Assert.Equal(Product(levels, StatType.UnitDamageMultiplier), Game.GetTotalMultiplier(StatType.UnitDamageMultiplier), 12);

        // Level 5 to 6 costs two copies; the write request lands in the same frame's final barrier.
        cards[0].isClaim = true;
        first.Frames(1);
        Assert.Equal((6, 1), (cards[0].level.Value, cards[0].count.Value));
        Contexts.app.CreateEntity().isSavegameWrite = true;
        first.Frames(1);

        // The bytes are held in memory, so the copy does not depend on the first scene's folder
        // outliving its disposal.
        var files = Directory.GetFiles(first.ProfilePath, "savegame*.json").ToDictionary(file => Path.GetFileName(file), File.ReadAllBytes);
        first.Dispose();
        _scenes.Remove(first);
        var second = NewScene();
        foreach (var (name, bytes) in files)
            File.WriteAllBytes(Path.Combine(second.ProfilePath, name), bytes);
        StartGame(second);

        var reloaded = Game.GetEntities().Where(entity => entity.isCard).OrderBy(card => card.cardType.Value)
            .Select(card => (card.cardType.Value, card.level.Value, card.count.Value, card.isEquipped, card.gachaSavegame.Value.EquipSlot));
        // Card00 returns with the claimed level and its one remaining copy, while the other two
        // match what was first stored; Card26 was stored without a count and reads 0.
        Assert.Equal(
            [(CardType.Card00, 6, 1, false, -1), (CardType.Card21, Top, 7, false, -1), (CardType.Card26, 2, 0, false, -1)],
            reloaded);
        (CardType, int)[] after = [(CardType.Card00, 6), (CardType.Card21, Top), (CardType.Card26, 2)];
        // Uses level 6 for Card00, so it fails if the reloaded game still multiplies by the old
        // level.
        Assert.Equal(Product(after, StatType.UnitDamageMultiplier), Game.GetTotalMultiplier(StatType.UnitDamageMultiplier), 12);
        Assert.Empty(second.Log.Errors);
    }
}
