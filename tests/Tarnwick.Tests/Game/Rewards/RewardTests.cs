/*
 * Covers how a claim turns into currency: setting isClaim on a reward, or on an entity that holds
 * one or more, pays out in the next pass. CurrencyFixture supplies the contexts, the passes and
 * the balances, which start at 1000 gems and zero for the rest. The tests also pin what goes along
 * with a payout, such as particle requests, the battle cache, and which rewards are destroyed with
 * their holder.
 */
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Tests.Game.Currency;

namespace Tarnwick.Tests.Game.Rewards;

public sealed class RewardTests
{
    private static GameEntity CurrencyReward(CurrencyFixture fixture, CurrencyType type, double amount, RewardType kind = RewardType.Currency)
    {
        var reward = fixture.Game.CreateEntity();
        reward.AddRewardType(kind);
        reward.AddRewardAmount(amount);
        reward.AddCurrencyType(type);
        reward.isParticlesSpawn = true;
        return reward;
    }

    /// <summary>
    /// Particle requests are entities of their own, so they are counted through a group and not
    /// read from the reward.
    /// </summary>
    private static GameEntity[] Particles(CurrencyFixture fixture) => fixture.Game.GetGroup(GameMatcher.ParticleSpawn).GetEntities();

    [Fact]
    public void A_holder_of_two_rewards_grants_both_in_one_pass_with_one_potion_particle_request()
    {
        var fixture = new CurrencyFixture();
        var holder = fixture.Game.CreateEntity();
        holder.AddRewards([CurrencyReward(fixture, CurrencyType.Gems, 100), CurrencyReward(fixture, CurrencyType.RunePotions, 5)]);

        holder.isClaim = true;
        fixture.Pass();

        Assert.Equal(1100, fixture.Owned(CurrencyType.Gems));
        Assert.Equal(5, fixture.Owned(CurrencyType.RunePotions));
        var particles = Assert.Single(Particles(fixture));
        Assert.Equal((ParticleType.RunePotion, 5), (particles.particleSpawn.Value, particles.count.Value));
        // Gems make no ParticleSpawn entity although their reward asks for particles; the wish
        // ends up as a flag on the gems' currency entity.
        Assert.True(fixture.Game.GetEntityWithCurrency(CurrencyType.Gems)!.isParticlesSpawn);
    }

    [Fact]
    public void A_fractional_potion_reward_adds_the_whole_amount_and_flies_the_truncated_count()
    {
        var fixture = new CurrencyFixture();
        var reward = CurrencyReward(fixture, CurrencyType.SkillPotions, 2.7);
        reward.AddScreenPosition(new System.Numerics.Vector2(3, 4));
        reward.AddDelay(0.5f);

        reward.isClaim = true;
        fixture.Pass();

        Assert.Equal(2.7, fixture.Owned(CurrencyType.SkillPotions));
        var particles = Assert.Single(Particles(fixture));
        // The balance takes the full 2.7, but particles are counted in whole numbers, so 2 of them
        // fly.
        Assert.Equal((ParticleType.SkillPotion, 2), (particles.particleSpawn.Value, particles.count.Value));
        var currency = fixture.Game.GetEntityWithCurrency(CurrencyType.SkillPotions)!;
        // Screen position and delay travel from the reward to the currency entity.
        Assert.Equal((3f, 0.5f), (currency.screenPosition.Value.X, currency.delay.Value));
    }

    [Fact]
    public void A_cached_coin_reward_goes_into_the_battle_cache_only_and_without_a_battle_nowhere()
    {
        var fixture = new CurrencyFixture();
        var reward = CurrencyReward(fixture, CurrencyType.Coins, 30, RewardType.BattleCurrencyCached);
        // Claimed while no active battle cache exists, so the 30 coins are lost and not kept for
        // later: the cache below ends at 10 + 30 = 40, not 70.
        reward.isClaim = true;
        fixture.Pass();
        Assert.Equal(0, fixture.Owned(CurrencyType.Coins));

        var battle = fixture.Game.CreateCurrencyCache(CurrencyType.Coins, 10);
        battle.isActiveBattleReward = true;
        reward.isClaim = true;
        fixture.Pass();

        Assert.Equal(40, battle.currencyCache.Amount);
        Assert.Equal(0, fixture.Owned(CurrencyType.Coins));
    }

    [Fact]
    public void A_claim_raised_after_the_reward_feature_is_lost()
    {
        var fixture = new CurrencyFixture();
        var reward = CurrencyReward(fixture, CurrencyType.Gems, 100);

        // The callback raises the claim when the reward feature has already run in this pass, and
        // the flag is cleared before the next pass could see it.
        fixture.Pass(duringGame: () => reward.isClaim = true);
        fixture.Pass();

        Assert.Equal(1000, fixture.Owned(CurrencyType.Gems));
        Assert.False(reward.isClaim);
    }

    [Fact]
    public void Claiming_again_grants_again_and_a_destroyed_reward_is_skipped()
    {
        var fixture = new CurrencyFixture();
        var kept = CurrencyReward(fixture, CurrencyType.Gems, 10);
        var gone = CurrencyReward(fixture, CurrencyType.Gems, 1);
        var holder = fixture.Game.CreateEntity();
        holder.AddRewards([gone, kept]);
        // Destroyed at once while the list still refers to it. It stands first in the list, so the
        // payout must step over it to reach the kept one.
        gone.Destroy();

        holder.isClaim = true;
        fixture.Pass();
        holder.isClaim = true;
        fixture.Pass();

        // Two claims of 10 on top of 1000; a payout from the destroyed reward would show up as an
        // extra 1 or 2.
        Assert.Equal(1020, fixture.Owned(CurrencyType.Gems));
    }

    [Fact]
    public void Destroying_a_single_reward_holder_destroys_its_reward_but_not_a_list()
    {
        var fixture = new CurrencyFixture();
        var single = CurrencyReward(fixture, CurrencyType.Coins, 5);
        var listed = CurrencyReward(fixture, CurrencyType.Coins, 5);
        var unit = fixture.Game.CreateEntity();
        unit.AddReward(single);
        var quest = fixture.Game.CreateEntity();
        quest.AddRewards([listed]);

        unit.isClaim = true;
        fixture.Pass();
        Assert.Equal(5, fixture.Owned(CurrencyType.Coins));
        // Both holders go in the same pass, so the difference comes from how the reward is held:
        // AddReward passes on the destruction, AddRewards does not.
        unit.isDestroyed = true;
        quest.isDestroyed = true;
        fixture.Pass();

        Assert.True(single.isDestroyed);
        Assert.False(listed.isDestroyed);
    }

    [Fact]
    public void A_reward_missing_what_its_kind_needs_grants_nothing()
    {
        var fixture = new CurrencyFixture();
        var reward = fixture.Game.CreateEntity();
        reward.AddRewardType(RewardType.Currency);
        reward.AddRewardAmount(100);

        reward.isClaim = true;
        fixture.Pass();

        // The reward has an amount but no currency type, so all four balances stay at their
        // starting values and nothing throws.
        Assert.Equal([0.0, 1000, 0, 0], Enum.GetValues<CurrencyType>().Select(fixture.Owned));
    }

    [Fact]
    public void A_rewards_description_makes_one_entity_per_entry_in_order()
    {
        var fixture = new CurrencyFixture();
        var config = new RewardsConfig
        {
            RewardConfigs =
            [
                new CurrencyRewardConfig { Amount = 50, Type = CurrencyType.Gems },
                new EventCoinBoostRewardConfig { BoostIncreaseFactor = 0.5 },
            ],
        };
        var holder = fixture.Game.CreateEntity();

        config.AddRewardsToEntity(fixture.Game, holder);

        // The holder stores references by id, so each one is looked up in the context to reach the
        // reward entity.
        var rewards = holder.rewards.Value.Select(reference => fixture.Game.GetEntityWithId(reference.Id)!).ToList();
        Assert.Equal([RewardType.Currency, RewardType.EventCoinBoost], rewards.Select(reward => reward.rewardType.Value));
        Assert.True(rewards[0].isParticlesSpawn);
        // A boost entry writes its factor twice, as the reward amount and as the increase factor.
        Assert.Equal((0.5, 0.5), (rewards[1].rewardAmount.Value, rewards[1].increaseFactor.Value));
        // A holder that already has rewards refuses a second description.
        Assert.Throws<InvalidOperationException>(() => config.AddRewardsToEntity(fixture.Game, holder));

        holder.isClaim = true;
        fixture.Pass();
        // 1000 + 50: the refused second call added no further gems, and the boost entry pays none.
        Assert.Equal(1050, fixture.Owned(CurrencyType.Gems));
    }
}
