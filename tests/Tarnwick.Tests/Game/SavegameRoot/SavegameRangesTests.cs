/*
 * Feeds SavegameRanges.Clamp savegames with one spoiled field and checks the repaired value, the
 * report line and the data beside it. Each row of OutOfRange spoils a fresh copy from Valid, Clamp
 * mends that copy in place against a small world built here, and the row's reader fetches the
 * result. Reports arrive through the lines.Add callback. Valid must stay within the limits given
 * by Line and Speeds, or every row would collect extra lines.
 */
using Tarnwick.Game.Ages;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Units;
using Tarnwick.Game.Upgrades;
using Tarnwick.Game.Waves;

namespace Tarnwick.Tests.Game.SavegameRoot;

public sealed class SavegameRangesTests
{
    // Two time lines of six ages; each age has three units. Four battle speeds.
    private const int Speeds = 4;

    /// <summary>
    /// Source of the upper limits in the messages: six ages allow ids 0–5, three units allow
    /// indices 0–2, and four speeds allow ids 0–3. Change these counts and the expected texts
    /// change too.
    /// </summary>
    private static readonly World s_world = new([Line(), Line()]);

    /// <summary>
    /// Each row holds a label, the spoiling step, a reader for the result, the expected value and
    /// the message after its fixed prefix. A row may cause just one report line. Numbers move to
    /// the nearest limit, but entries that name nothing are dropped, so those two rows read a
    /// count: [0, 7, -1, 2] loses 7 and -1, named in their stored order, and keeps 2 entries.
    /// </summary>
    public static TheoryData<string, Action<TarnwickSavegame>, Func<TarnwickSavegame, int>, int, string> OutOfRange => new()
    {
        { "battle below zero", s => Age(s).MaxBattle = -5, s => Age(s).MaxBattle, 0, "AgesSavegame.CurrentAge.MaxBattle is -5, must be 0–5: set to 0" },
        { "battle past the last age", s => Age(s).MaxBattle = 1_000_000_000, s => Age(s).MaxBattle, 5, "AgesSavegame.CurrentAge.MaxBattle is 1000000000, must be 0–5: set to 5" },
        { "age past the last", s => Age(s).AgeId = 1_000_000_000, s => Age(s).AgeId, 5, "AgesSavegame.CurrentAge.AgeId is 1000000000, must be 0–5: set to 5" },
        { "age below zero", s => Age(s).AgeId = -1, s => Age(s).AgeId, 0, "AgesSavegame.CurrentAge.AgeId is -1, must be 0–5: set to 0" },
        { "time line below zero", s => Age(s).TimelineId = -3, s => Age(s).TimelineId, 0, "AgesSavegame.CurrentAge.TimelineId is -3, must be at least 0: set to 0" },
        { "battles in the time line below zero", s => s.AgesSavegame!.MaxBattleInCurrentTimeline = -2, s => s.AgesSavegame!.MaxBattleInCurrentTimeline, 0, "AgesSavegame.MaxBattleInCurrentTimeline is -2, must be at least 0: set to 0" },
        { "card level below zero", s => s.CardCollectionSavegame!.Cards![0].Level = -7, s => s.CardCollectionSavegame!.Cards![0].Level, 0, "CardCollectionSavegame.Cards[0].Level is -7, must be at least 0: set to 0" },
        { "card slot below none", s => s.CardCollectionSavegame!.Cards![0].EquipSlot = -9, s => s.CardCollectionSavegame!.Cards![0].EquipSlot, -1, "CardCollectionSavegame.Cards[0].EquipSlot is -9, must be at least -1: set to -1" },
        { "summoning level below zero", s => s.CardCollectionSavegame!.CardSummoningLevel = -1, s => s.CardCollectionSavegame!.CardSummoningLevel, 0, "CardCollectionSavegame.CardSummoningLevel is -1, must be at least 0: set to 0" },
        { "battle speed past the last", s => s.BattleSpeedSavegame!.PermanentSpeedId = 99, s => s.BattleSpeedSavegame!.PermanentSpeedId, 3, "BattleSpeedSavegame.PermanentSpeedId is 99, must be 0–3: set to 3" },
        { "a card type that names no card", s => s.CardCollectionSavegame!.Cards![0].CardType = (CardType)5000, s => s.CardCollectionSavegame!.Cards!.Count, 1, "CardCollectionSavegame.Cards[0].CardType is 5000, no card type: the card is dropped" },
        { "unit indices outside the age", s => Age(s).UpgradeSavegame!.UnlockedUnits = [0, 7, -1, 2], s => Age(s).UpgradeSavegame!.UnlockedUnits!.Count, 2, "AgesSavegame.CurrentAge.UpgradeSavegame.UnlockedUnits holds 7, -1, outside 0–2: dropped" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_clamped_with_one_line_naming_its_field_and_the_rest_is_kept(string value, Action<TarnwickSavegame> spoil, Func<TarnwickSavegame, int> read, int expected, string message)
    {
        // Built per row because spoil and Clamp both change the object.
        var savegame = Valid();
        spoil(savegame);
        var lines = new List<string>();

        SavegameRanges.Clamp(savegame, s_world, Speeds, lines.Add);

        Assert.Equal(expected, read(savegame));
        // Compares the whole list, so a second line, or a line about an untouched field, fails the
        // row.
        Assert.Equal(["Savegame value out of range: " + message], lines);

        // The progress next to it is untouched.
        Assert.Equal(1234.5, Age(savegame).CoinsAmount);
        // Counted from the end because one row has its first card dropped; Card02 is then at index
        // 0 and otherwise at index 1.
        Assert.Equal(CardType.Card02, savegame.CardCollectionSavegame!.Cards![^1].CardType);
        // The label serves to tell the rows apart in the test output; this is its only use in the
        // body.
        Assert.NotEmpty(value);
    }

    [Fact]
    public void A_valid_savegame_is_left_as_it_is_without_a_line()
    {
        var savegame = Valid();
        // The world has only two time lines, yet 7 must pass without a line: TimelineId has a
        // lower limit and no upper one.
        Age(savegame).TimelineId = 7;
        var lines = new List<string>();

        SavegameRanges.Clamp(savegame, s_world, Speeds, lines.Add);

        Assert.Empty(lines);
        Assert.Equal((7, 3, 4), (Age(savegame).TimelineId, Age(savegame).AgeId, Age(savegame).MaxBattle));
        Assert.Equal([0, 2], Age(savegame).UpgradeSavegame!.UnlockedUnits);
    }

    /// <summary>
    /// Values sit inside their limits, some right on the edge: unit indices 0 and 2 of 0–2, and
    /// slot -1, the lowest allowed. Two cards are needed so that one is left when the other is
    /// dropped.
    /// </summary>
    private static TarnwickSavegame Valid() => new()
    {
        AgesSavegame = new AgesSavegame
        {
            MaxBattleInCurrentTimeline = 4,
            CurrentAge = new AgeSavegame { TimelineId = 1, AgeId = 3, MaxBattle = 4, CoinsAmount = 1234.5, UpgradeSavegame = new UpgradeSavegame { UnlockedUnits = [0, 2], Upgrades = [] } },
        },
        CardCollectionSavegame = new CardCollectionSavegame
        {
            CardSummoningLevel = 2,
            Cards = [new CardSavegame { CardType = CardType.Card03, Level = 3, EquipSlot = 1 }, new CardSavegame { CardType = CardType.Card02, Level = 1, EquipSlot = -1 }],
        },
        BattleSpeedSavegame = new BattleSpeedSavegame { PermanentSpeedId = 2 },
    };

    private static AgeSavegame Age(TarnwickSavegame savegame) => savegame.AgesSavegame!.CurrentAge!;

    /// <summary>
    /// Makes new ages and units on each call, so the two time lines of the world share no objects.
    /// </summary>
    private static TimeLineConfig Line() => new()
    {
        Ages = [.. Enumerable.Range(0, 6).Select(_ => new AgeConfig { Units = [new UnitConfig(), new UnitConfig(), new UnitConfig()] })],
    };

    /// <summary>
    /// Only the time lines carry data. The coin and dungeon configs are null, so a range check that
    /// begins to read them needs real values here first.
    /// </summary>
    private sealed class World(TimeLineConfig[] timeLines) : IWorldConfig
    {
        public TimeLineConfig[] TimeLines => timeLines;

        public WavesConfig[] Waves => [];

        public CoinSpriteConfig DefaultCoinConfig => null!;

        public DungeonsConfig Dungeons => null!;
    }
}
