/*
 * Creates the game part of a savegame for a player who has none, with each feature's section
 * filled in. GameSavegameServices hands this factory to the savegame layer, which takes the result
 * through IGameSavegameFactory. The only input that varies is the player name, drawn from the
 * shared PlayerNames; the rest are fixed starting values.
 */
namespace Tarnwick.Composition;

using Tarnwick.Framestead.RateUs;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Auth;
using Tarnwick.Game.Battles;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Events;
using Tarnwick.Game.Food;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Missions;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Runes;
using Tarnwick.Game.Shop;
using Tarnwick.Game.Tasks;
using Tarnwick.Game.SavegameRoot;

/// <summary>The game's part of a brand-new savegame: every feature at the start of a new game.</summary>
public sealed class GameSavegameFactory : IGameSavegameFactory
{
    /// <summary>A new game starts in world 1, time line 0, age 0.</summary>
    public const int NewGameWorldId = 1;

    /// <summary>
    /// Becomes GemsAmount in a newly created savegame, while both potion amounts start at 0.
    /// </summary>
    public const double NewGameGems = 1000;

    /// <summary>
    /// GameSavegameServices.Create gives the same instance to the migrations, so new players and
    /// players named by a migration draw from one source.
    /// </summary>
    private readonly PlayerNames _playerNames;

    public GameSavegameFactory(PlayerNames playerNames)
    {
        ArgumentNullException.ThrowIfNull(playerNames);
        _playerNames = playerNames;
    }

    /// <summary>
    /// Must return a TarnwickSavegame behind the base type, because the setter in
    /// GameSavegameServices.CreateGamePart casts the part to that class.
    /// </summary>
    public GameSavegame CreateGameSavegame() => CreateTarnwickSavegame();

    /// <summary>
    /// Each call builds a new savegame and draws another name, so two calls do not give the same
    /// player. DateTime.MinValue in the day fields is 1 January of year 1, earlier than any day of
    /// play, and so stands for "not yet". The null DailyTasksSavegame and CurrentEvent mean that
    /// nothing is stored there at the start, so readers must handle null. Summoning level and the
    /// two unit maxima start at 1, whereas counters start at 0. A new savegame section needs its
    /// starting value here.
    /// </summary>
    public TarnwickSavegame CreateTarnwickSavegame() => new()
    {
        BattleStatisticsSavegame = new BattleStatisticsSavegame { BattlesCompleted = 0 },
        AgesSavegame = new AgesSavegame
        {
            MaxBattleInCurrentTimeline = 0,
            CurrentAge = AgeSavegameExtensions.CreateAgeSavegame(NewGameWorldId, 0, 0),
        },
        PlayerSavegame = new PlayerSavegame { PlayerName = _playerNames.CreateRandomName() },
        CurrencySavegame = new CurrencySavegame { GemsAmount = NewGameGems, RunePotionsAmount = 0, SkillPotionsAmount = 0 },
        TasksSavegame = new TasksSavegame { TotalCompletedTasks = 0, DailyTasksSavegame = null },
        ShopSavegame = new ShopSavegame { FreeGemPackCount = 0, LastFreeGemPackDay = DateTime.MinValue },
        FoodBoostSavegame = new FoodBoostSavegame { DailyFoodBoostCount = 0, LastDailyFoodBoost = DateTime.MinValue },
        BattleSpeedSavegame = new BattleSpeedSavegame { DurationLeft = 0 },
        CardCollectionSavegame = new CardCollectionSavegame { CardSummoningLevel = 1, CardSummoningProgressCount = 0, Cards = [] },
        SkillCollectionSavegame = new SkillCollectionSavegame { ActiveSkills = [] },
        DungeonsSavegame = new DungeonsSavegame { Dungeons = [], LastDungeonDay = DateTime.MinValue },
        RunesSavegame = new RunesSavegame { RuneSavegames = [], MaxUnitDamage = 1, MaxUnitHealth = 1 },
        RateUsSavegame = new RateUsSavegame { HasRated = false },
        LastGameMode = GameMode.Normal,
        EventsSavegame = new EventsSavegame { CurrentEvent = null, PastEvents = [] },
        CompanionSavegame = new CompanionSavegame { CompanionItemSavegames = [], CompanionUnitSavegames = [] },
        MissionsSavegame = new MissionsSavegame { LastMissionDay = DateTime.MinValue, Missions = [], CompletedMissionsCount = 0 },
        ReminderSavegame = new ReminderSavegame { LoginForLeaderboardsReminderLastShownUtc = DateTime.MinValue },
    };
}
