/*
 * Walks an ad gate through its steps: a request flag, a playing flag set by the pass, a result
 * added by the test in place of a real ad, and then a claim. The gate's own flags carry the state
 * between passes, so each step needs its pass before the next one. Claims are collected by a
 * listener, or seen in the currency that a reward adds.
 */
using Tarnwick.Game.Currency;
using Tarnwick.Tests.Game.Currency;

namespace Tarnwick.Tests.Game.RewardedVideos;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// Makes the gate and, on an entity of its own, a listener that writes the id of any claimed
    /// entity into the list.
    /// </summary>
    private static GameEntity Gate(CurrencyFixture fixture, List<long> claims)
    {
        var gate = fixture.Game.CreateEntity();
        gate.AddAdPlacement("free_gems");
        fixture.Game.CreateEntity().AddAnyClaimListener(new ClaimLog(claims));
        return gate;
    }

    [Fact]
    public void A_successful_ad_claims_the_gate_once_in_the_pass_after_its_result()
    {
        var fixture = new CurrencyFixture();
        var claims = new List<long>();
        var gate = Gate(fixture, claims);

        gate.isTryGetReward = true;
        fixture.Pass();
        Assert.True(gate.isRewardedVideoPlaying);

        // These two lines play the part of the ad's end: playing stops and a result appears on the
        // gate.
        gate.isRewardedVideoPlaying = false;
        gate.AddRewardedAdResult(true);
        fixture.Pass();

        Assert.Equal([gate.id.Value], claims);
        Assert.False(gate.isTryGetReward);
        Assert.False(gate.hasRewardedAdResult);

        // A further pass with nothing new shows that the result was used up and cannot claim
        // twice.
        fixture.Pass();
        Assert.Single(claims);
    }

    [Fact]
    public void A_failed_ad_clears_the_wait_and_grants_nothing_and_a_result_without_a_wait_is_ignored()
    {
        var fixture = new CurrencyFixture();
        var claims = new List<long>();
        var gate = Gate(fixture, claims);
        gate.isTryGetReward = true;
        fixture.Pass();

        gate.AddRewardedAdResult(false);
        fixture.Pass();
        // The failure has already cleared the request, so this success meets no wait and must not
        // claim.
        gate.AddRewardedAdResult(true);
        fixture.Pass();

        Assert.Empty(claims);
        Assert.False(gate.isTryGetReward);
    }

    [Fact]
    public void Only_one_ad_plays_a_second_gate_tapped_meanwhile_ends_its_request()
    {
        var fixture = new CurrencyFixture();
        var claims = new List<long>();
        var first = Gate(fixture, claims);
        var second = Gate(fixture, claims);

        first.isTryGetReward = true;
        second.isTryGetReward = true;
        fixture.Pass();

        Assert.Equal((true, false), (first.isRewardedVideoPlaying, second.isRewardedVideoPlaying));
        // The second request is dropped and not queued: that gate has to be tapped again once the
        // first ad is over.
        Assert.Equal((true, false), (first.isTryGetReward, second.isTryGetReward));
        Assert.Same(first, fixture.Game.rewardedVideoPlayingEntity);
    }

    [Fact]
    public void A_gate_holding_a_reward_is_granted_in_the_pass_of_its_success()
    {
        var fixture = new CurrencyFixture();
        var reward = fixture.Game.CreateEntity();
        reward.AddRewardType(Tarnwick.Game.Rewards.RewardType.Currency);
        reward.AddRewardAmount(50);
        reward.AddCurrencyType(CurrencyType.Gems);
        var gate = fixture.Game.CreateEntity();
        gate.AddAdPlacement("free_gems");
        gate.AddReward(reward);
        gate.isTryGetReward = true;
        fixture.Pass();

        gate.AddRewardedAdResult(true);
        fixture.Pass();

        // 1000 gems at the start plus 50. One pass takes the result all the way to the grant, so
        // the claim has to be raised before rewards are handled in that pass.
        Assert.Equal(1050, fixture.Owned(CurrencyType.Gems));
    }

    private sealed class ClaimLog(List<long> claims) : IAnyClaimListener
    {
        public void OnAnyClaim(GameEntity entity) => claims.Add(entity.id.Value);
    }
}
