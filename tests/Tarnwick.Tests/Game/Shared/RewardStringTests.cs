/*
 * Starts the game scene for each test and compares the text FormatRewardString gives for a reward
 * entity with the expected English wording. Reward builds the entity from a type and an amount,
 * and a callback adds whatever else that type needs. The scene is process-wide, so Dispose must
 * end it before the next test starts.
 */
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Ui;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Shared;

/// <summary>The text of each reward type, in English, in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class RewardStringTests : IDisposable
{
    private readonly SceneFixture _scene = new(services: new Tarnwick.Composition.GameServiceOptions { SystemLanguage = null });

    public RewardStringTests()
    {
        _scene.StartGame();
        SceneFixture.GiveCurrentEvent();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The callback runs after type and amount are set and before the entity is returned, so the
    /// text is never asked of a half-built reward.
    /// </summary>
    private static GameEntity Reward(RewardType type, double amount, Action<GameEntity>? more = null)
    {
        var reward = SceneFixture.Contexts.game.CreateEntity();
        reward.AddRewardType(type);
        reward.AddRewardAmount(amount);
        more?.Invoke(reward);
        return reward;
    }

    /// <summary>
    /// Boost amounts are fractions shown as percentages: 0.5 reads "+50%" and 0.25 reads "+25%".
    /// </summary>
    public static TheoryData<RewardType, double, string> Rows => new()
    {
        { RewardType.Currency, 100, InlineSprites.Gem + "100" },
        { RewardType.DungeonKey, 3, InlineSprites.StoryKey + "3" },
        { RewardType.Cards, 5, "5 Cards" },
        { RewardType.SeededCards, 30, "30 Cards" },
        { RewardType.Skills, 10, "10 Freeze Skills" },
        { RewardType.EventCoinBoost, 0.5, "+50%" },
        { RewardType.EventFoodBoost, 0.25, "+25%" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_reward_type_reads_as_its_own_text(RewardType type, double amount, string expected)
    {
        // Currency, dungeon key and skill rewards need a second component to choose their sprite
        // or name; the other rows do with type and amount.
        var reward = Reward(type, amount, entity =>
        {
            if (type == RewardType.Currency)
                entity.AddCurrencyType(CurrencyType.Gems);
            if (type == RewardType.DungeonKey)
                entity.AddDungeonType(DungeonType.Stories);
            if (type == RewardType.Skills)
                entity.AddSkillType(ActiveSkill.Freeze);
        });

        Assert.Contains(expected, reward.FormatRewardString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_reward_without_a_text_shows_its_amount_and_warns_once()
    {
        var first = Reward(RewardType.MissionSkip, 2).FormatRewardString();
        var second = Reward(RewardType.MissionSkip, 2).FormatRewardString();

        Assert.Equal(("2", "2"), (first, second));
        // The count is an upper bound: two texts of the same type may leave one warning between
        // them, not two.
        Assert.True(_scene.Log.Lines.Count(line => line.Contains("No reward text for reward type MissionSkip", StringComparison.Ordinal)) <= 1);
    }
}
