namespace Tarnwick.Game.SavegameRoot;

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

/// <summary>
/// The game's part of the savegame, one part per feature. The field order is the JSON order; the constructor leaves
/// every part unset so a part missing from a loaded file stays null.
/// </summary>
public sealed class TarnwickSavegame : GameSavegame
{
    public BattleStatisticsSavegame? BattleStatisticsSavegame;
    public AgesSavegame? AgesSavegame;
    public PlayerSavegame? PlayerSavegame;
    public CurrencySavegame? CurrencySavegame;
    public TasksSavegame? TasksSavegame;
    public ShopSavegame? ShopSavegame;
    public FoodBoostSavegame? FoodBoostSavegame;
    public BattleSpeedSavegame? BattleSpeedSavegame;
    public CardCollectionSavegame? CardCollectionSavegame;
    public SkillCollectionSavegame? SkillCollectionSavegame;
    public DungeonsSavegame? DungeonsSavegame;
    public RunesSavegame? RunesSavegame;
    public RateUsSavegame? RateUsSavegame;
    public GameMode LastGameMode;
    public EventsSavegame? EventsSavegame;
    public CompanionSavegame? CompanionSavegame;
    public MissionsSavegame? MissionsSavegame;
    public ReminderSavegame? ReminderSavegame;
}
