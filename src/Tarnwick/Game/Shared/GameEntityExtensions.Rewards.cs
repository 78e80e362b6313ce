using System.Globalization;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Events;
using Tarnwick.Game.Localization;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Shared;

// The display text of one reward, as the shop, the offers and the missions show it.
public static partial class GameEntityExtensions
{
    /// <summary>The reward's own text, by its type; a type with no text of its own reads as its amount, with one warning.</summary>
    public static string FormatRewardString(this GameEntity reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var game = Contexts.sharedInstance.game;
        var amount = reward.hasRewardAmount ? reward.rewardAmount.Value : 0d;
        var type = reward.hasRewardType ? reward.rewardType.Value : (RewardType)(-1);
        switch (type)
        {
            case RewardType.Currency when reward.hasCurrencyType:
                return game.FormatValue(amount, withIcon: true, reward.currencyType.Value);
            case RewardType.EventCoinBoost when EventExtensions.TryGetCurrentEventConfig(game) is { } coinEvent:
                return InlineSprites.GetEventCoinInlineSprite(game) + " +" + Currency.GameContextExtensions.FormatIncreaseFactorPercentage(amount, 0) + " "
                    + Localizer.Events.CoinBoost(Localizer.Events.GetTranslation(coinEvent.eventCurrencyName));
            case RewardType.EventFoodBoost when EventExtensions.TryGetCurrentEventConfig(game) is { } foodEvent:
                return InlineSprites.GetEventFoodInlineSprite(game) + " +" + Currency.GameContextExtensions.FormatIncreaseFactorPercentage(amount, 0) + " "
                    + Localizer.Events.ProductionBoost(Localizer.Events.GetTranslation(foodEvent.EventFoodName));
            case RewardType.DungeonKey when reward.hasDungeonType:
                return InlineSprites.GetDungeonKeyIcon(reward.dungeonType.Value) + amount.ToString(CultureInfo.CurrentCulture);
            case RewardType.Cards:
            case RewardType.SeededCards:
                return Localizer.Cards.Cards((int)amount);
            case RewardType.Skills when reward.hasSkillType:
                return Localizer.Skills.XSpecificSkills(reward.skillType.Value, (int)amount);
            case RewardType.Skills:
                return Localizer.Skills.Skills((int)amount);
            default:
                // A reward the texts do not know yet must not break the view that lists it.
                if (_unformattedTypes.Add(type))
                    EngineConsole.LogWarning("No reward text for reward type " + type + "; showing its amount.");
                return amount.ToString(CultureInfo.CurrentCulture);
        }
    }

    private static readonly HashSet<RewardType> _unformattedTypes = [];
}
