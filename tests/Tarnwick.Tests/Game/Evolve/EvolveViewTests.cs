/*
 * Checks what the player sees of evolving and of currency gains: how many particles fly and when
 * they land, the evolution map, the time machine, the skip panel and the coin labels. The flight
 * and curve tests call pure functions. The others start a campaign, raise a claim or open a view
 * entity, run frames of a fixed length and read the view's component. ViewOf finds that component
 * through the unique view's id, so it needs at least one frame after the request that creates the
 * view. Timed checks add up: each Seconds call continues from the frames already run.
 */
using System.Numerics;
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Rewards;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Evolve;

public sealed class CoinFlightTests
{
    /// <summary>
    /// The root of 100 is 10, and that of 1000, about 31.6, is cut to 20. Small gains get more than
    /// their root: 7 flies as 5 and 3 as 3, one per coin. Half a coin flies nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 10)]
    [InlineData(3, 3)]
    [InlineData(1000, 20)]
    [InlineData(0.5, 0)]
    [InlineData(7, 5)]
    public void A_coin_gain_flies_in_shares_of_about_its_square_root(double amount, int particles) =>
        Assert.Equal(particles, CurrencyFlight.CoinParticleCount(amount));

    [Theory]
    [InlineData(25, 20)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Potions_fly_one_particle_each_up_to_twenty(int count, int particles) =>
        Assert.Equal(particles, CurrencyFlight.ItemParticleCount(count));

    /// <summary>
    /// The second row is the last of twenty particles: 0.2 + 0.75 + 19 × 0.06 = 2.09 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0.75f)]
    [InlineData(0.2f, 19, 2.09f)]
    public void Particle_i_lands_075_seconds_after_the_delay_plus_006_per_particle(float delay, int i, float lands) =>
        Assert.Equal(lands, CurrencyFlight.LandingTime(delay, i), 4);

    /// <summary>
    /// Halfway, a quadratic curve weighs its points ¼, ½ and ¼, so x = 0.5 × 1 + 0.25 × 2 = 1 and y
    /// = 0.5 × 2 = 1. Times of -1 and 3 lie outside 0 to 1 and yield the end points.
    /// </summary>
    [Fact]
    public void The_curve_is_clamped_and_runs_from_its_first_point_through_the_pull_to_its_last()
    {
        var (p0, p1, p2) = (new Vector2(0, 0), new Vector2(1, 2), new Vector2(2, 0));
        Assert.Equal(p0, Tarnwick.Game.Bezier.Bezier.GetPoint(p0, p1, p2, -1f));
        Assert.Equal(new Vector2(1, 1), Tarnwick.Game.Bezier.Bezier.GetPoint(p0, p1, p2, 0.5f));
        Assert.Equal(p2, Tarnwick.Game.Bezier.Bezier.GetPoint(p0, p1, p2, 3f));
    }
}

/// <summary>The evolution map, the time machine and the coin labels as they play in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EvolveViewTests : IDisposable
{
    /// <summary>
    /// Length of a simulated frame in seconds, so 20 frames make a second and checks can't be
    /// placed finer than 0.05 seconds.
    /// </summary>
    private const float Delta = 0.05f;

    private readonly CampaignFixture _campaign = new();

    private static GameContext Game => CampaignFixture.Game;

    private static Contexts Contexts => CampaignFixture.Contexts;

    public void Dispose() => _campaign.Dispose();

    /// <summary>
    /// Both null-forgiving marks assume that the view is open and carries the component; if either
    /// is missing, the test fails here or at the first use of the result.
    /// </summary>
    private static T ViewOf<T>(string id)
        where T : class => Contexts.ui.GetUniqueView(id)!.gameObjectLink.Value.GetComponent<T>()!;

    /// <summary>
    /// Rounding matters because the float quotient may fall just short of a whole number, and a
    /// plain cast would then lose a frame. 1.45 seconds gives 29 frames.
    /// </summary>
    private void Seconds(float seconds) => _campaign.Frames((int)MathF.Round(seconds / Delta), Delta);

    [Fact]
    public void Evolving_from_age_2_scrolls_the_map_from_age_2_to_3_fills_its_line_and_then_offers_to_continue()
    {
        _campaign.Start(age: 2, maxBattle: 3);
        CampaignFixture.Evolve.isClaim = true;
        _campaign.Frames(1, Delta);
        var map = ViewOf<EvolveMapUiView>(EvolveViews.EvolveMap);
        var content = map.EvolutionInfoViewContainer;
        // The map moves 800 units to the left per age, so age 2 rests at -1600 and age 3 at -2400.
        Assert.Equal(-1600f, content.AnchoredPosition.X);

        // Together with the first frame this makes 1.5 simulated seconds, during which the map
        // must still stand at the old age.
        Seconds(1.45f);
        Assert.Equal(-1600f, content.AnchoredPosition.X);
        Assert.False(map.ContinueButton.SceneObject.ActiveSelf);

        // At about 2 seconds the scroll is under way. Position and fill are checked as ranges,
        // which leaves the easing free to change; the icon of the new age has to stay hidden until
        // later.
        Seconds(0.5f);
        Assert.InRange(content.AnchoredPosition.X, -2399f, -1601f);
        Assert.InRange(map.Entries[3].Timeline.FillAmount, 0.01f, 0.99f);
        Assert.False(map.Entries[3].EffectIconImage.SceneObject.ActiveSelf);

        Seconds(0.6f);
        Assert.Equal(-2400f, content.AnchoredPosition.X);
        Assert.Equal(1f, map.Entries[3].Timeline.FillAmount);
        Assert.True(map.ContinueButton.SceneObject.ActiveSelf);

        map.Continue();
        // Continue takes effect through the systems, so frames must run before the map is gone and
        // the upgrade tab has switched to Upgrades.
        _campaign.Frames(2, Delta);
        Assert.False(Contexts.ui.ExistsUniqueView(EvolveViews.EvolveMap));
        Assert.Equal(Tarnwick.Game.UpgradeTab.UpgradeTabType.Upgrades, Contexts.ui.upgradeTabType.Value);
    }

    [Fact]
    public void A_time_line_claim_plays_the_time_machine_for_44_seconds_then_bursts_only_age_0()
    {
        _campaign.Start(timeLine: 1, age: 5, maxBattle: 5, allBattlesWon: true);
        CampaignFixture.TimeLine.isClaim = true;
        _campaign.Frames(1, Delta);
        var travel = ViewOf<TimelineAnimationUiView>(EvolveViews.TravelAnimation);
        Assert.Equal(TimelineAnimationUiView.TotalSeconds, travel.Duration, 4);
        // Time lines count from 0 but are shown from 1: leaving index 1 leads to index 2, which
        // the label calls 3.
        Assert.Equal("Travelling to Timeline 3…", travel.TravelToNextTimeLineLabel.Value);

        // After about 2.15 seconds the background is nearly black, and the map must not have
        // appeared yet.
        Seconds(2.1f);
        Assert.InRange(travel.Background.Color.R, 0f, 0.15f);
        Assert.False(Contexts.ui.ExistsUniqueView(EvolveViews.EvolveMap));

        // This reaches about 4.45 seconds, just past the animation's length, when the map takes
        // over.
        Seconds(2.3f);
        var mapEntity = Contexts.ui.GetUniqueView(EvolveViews.EvolveMap)!;
        // Equal ages mark an arrival instead of a step: the map has nothing to scroll and stays at
        // age 0, position 0.
        Assert.Equal((0, 0), (mapEntity.evolveMapAnimation.PreviousAge, mapEntity.evolveMapAnimation.NextAge));
        var map = ViewOf<EvolveMapUiView>(EvolveViews.EvolveMap);
        Seconds(1.6f);
        Assert.Equal(0f, map.EvolutionInfoViewContainer.AnchoredPosition.X);
        Assert.True(map.ContinueButton.SceneObject.ActiveSelf);
        // Entry 0 is left out of this check; the lines of the later ages must be off, since none
        // of them has been reached in the new time line.
        Assert.All(map.Entries.Skip(1), entry => Assert.False(entry.Timeline.SceneObject.ActiveSelf));
        Assert.False(Contexts.ui.ExistsUniqueView(EvolveViews.TravelAnimation));
    }

    /// <summary>
    /// The values are indexes from 0, so index 1 is shown as "Timeline 2" and still hides its
    /// difficulty, which appears from index 2 on.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_page_names_the_time_line_and_shows_its_difficulty_only_above_one(int timeLine, bool shown)
    {
        _campaign.Start(timeLine: timeLine);
        Contexts.GetOrCreateUniqueView(EvolveViews.EvolvePanel).isOpen = true;
        _campaign.Frames(1, Delta);
        var label = ViewOf<CurrentTimeLineLabelUiView>(EvolveViews.EvolvePanel);
        Assert.Equal("Timeline " + (timeLine + 1), label.CurrentTimelineLabel.Value);
        Assert.Equal(shown, label.TimeLineDifficultyLabel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_skip_panel_skips_on_its_button_and_a_tap_beside_it_only_closes_it()
    {
        _campaign.Start(timeLine: 3);
        var panel = Contexts.GetOrCreateUniqueView(EvolveViews.TimeLineSkipPanel);
        panel.isOpen = true;
        _campaign.Frames(1, Delta);
        // Close must drop the panel without raising a skip, hence the check that the time line is
        // still 3. The panel is then opened anew, as the closed view no longer exists.
        ViewOf<TimeLineSkipUiView>(EvolveViews.TimeLineSkipPanel).Close();
        _campaign.Frames(1, Delta);
        Assert.False(Contexts.ui.ExistsUniqueView(EvolveViews.TimeLineSkipPanel));
        Assert.Equal(3, Game.currentTimeLine.Value);

        Contexts.GetOrCreateUniqueView(EvolveViews.TimeLineSkipPanel).isOpen = true;
        _campaign.Frames(1, Delta);
        ViewOf<TimeLineSkipUiView>(EvolveViews.TimeLineSkipPanel).Skip();
        _campaign.Frames(1, Delta);
        Assert.False(Contexts.ui.ExistsUniqueView(EvolveViews.TimeLineSkipPanel));
        Assert.Equal(4, Game.currentTimeLine.Value);
    }

    [Fact]
    public void A_coin_reward_with_particles_counts_the_label_up_as_each_share_lands()
    {
        _campaign.Start();
        var labels = new List<CurrencyView>();
        // Inactive children are included so that the coin label is found whether or not it is
        // visible. Single also fails the test if the bar holds two coin labels.
        ViewOf<TopUiView>(MainScreenAssets.TopBar).SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        var label = labels.Single(view => view.CurrencyType == CurrencyType.Coins);
        var reward = Game.CreateEntity();
        reward.AddRewardType(RewardType.Currency);
        reward.AddCurrencyType(CurrencyType.Coins);
        reward.AddRewardAmount(100);
        reward.isParticlesSpawn = true;
        reward.isClaim = true;
        _campaign.Frames(1, Delta);
        // The purse is credited at once and the label lags behind it, so game logic must read the
        // amount owned and not the label's total.
        Assert.Equal(100, Game.GetCurrencyAmountOwned(CurrencyType.Coins));
        Assert.Equal(0, label.Total);
        Assert.Equal(10, label.FlyingParticles);

        // The ten shares of 10 coins land from 0.75 seconds on, 0.06 apart, so after about 0.85
        // seconds some but not all have arrived. The last one lands at 0.75 + 9 × 0.06 = 1.29
        // seconds.
        Seconds(0.8f);
        Assert.InRange(label.Total, 10, 90);
        Seconds(1.2f);
        Assert.Equal(100, label.Total);
        Assert.Equal(0, label.FlyingParticles);
        Assert.EndsWith("100", label.CoinLabel.Value, StringComparison.Ordinal);

        // A spend shows at once, and the label never goes below nothing.
        Game.GetEntityWithCurrency(CurrencyType.Coins)!.ReplaceAmountDisplayed(-40);
        _campaign.Frames(1, Delta);
        Assert.Equal(-40, label.Total);
        // The total keeps -40 while the text is held at 0. The ">" is part of the check because
        // "-40" also ends in "0"; it closes the markup in front of the number.
        Assert.EndsWith(">0", label.CoinLabel.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_flying_change_that_does_not_raise_the_label_leaves_no_flight_request_behind()
    {
        _campaign.Start();
        var labels = new List<CurrencyView>();
        ViewOf<TopUiView>(MainScreenAssets.TopBar).SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        var label = labels.Single(view => view.CurrencyType == CurrencyType.Coins);
        var coins = Game.GetEntityWithCurrency(CurrencyType.Coins)!;
        // The displayed amount may not have been set on the coin entity yet; it then counts as 0,
        // like the label.
        var shown = coins.hasAmountDisplayed ? coins.amountDisplayed.Value : 0;
        coins.isParticlesSpawn = true;
        coins.ReplaceScreenPosition(new Vector2(12f, 34f));
        coins.ReplaceDelay(0.5f);

        // Setting the same value again still signals a change, but there is no gain to fly. The
        // particle flag, position and delay must be used up all the same, or they would stick to
        // the next change.
        coins.ReplaceAmountDisplayed(shown);
        _campaign.Frames(1, Delta);

        Assert.False(coins.isParticlesSpawn);
        Assert.False(coins.hasScreenPosition);
        Assert.False(coins.hasDelay);
        Assert.Equal(0, label.FlyingParticles);
    }

    [Fact]
    public void A_battle_coin_lands_in_the_counter_318_seconds_after_its_claim_two_of_half_with_multi_gold()
    {
        _campaign.Start();
        var holder = Contexts.ui.safeAreaParent.Value.SceneObject.Scene.Create("Counter", Contexts.ui.safeAreaParent.Value.SceneObject);
        holder.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(200f, 50f), Vector2.Zero);
        var text = holder.AddComponent<Text>();
        var counter = holder.AddComponent<CurrencyCacheWithParticlesView>();
        // The label is assigned before Init connects the counter to its cache and contexts.
        counter.CoinLabel = text;
        var cache = Game.CreateCurrencyCache(CurrencyType.Coins, 0);
        counter.Init(cache, Contexts);
        var received = Game.GetGroup(GameMatcher.CurrencyReceived);
        var landed = 0.0;
        // Adds up what the arriving particles report, so that two halves must come to exactly the
        // 10 coins of the kill, neither lost nor doubled.
        received.OnEntityAdded += (_, e, _, _) => landed += e.currencyReceived.Value;

        var kill = Game.CreateEntity();
        kill.AddPosition(new Vector2(3f, 1f));
        kill.AddCurrencyType(CurrencyType.Coins);
        kill.AddRewardAmount(10);
        // Multi gold splits the reward into two particles of 5 instead of doubling it.
        kill.isMultiGoldOnDeath = true;
        kill.isClaim = true;
        _campaign.Frames(1, Delta);
        Assert.Equal(2, counter.FlyingParticles);

        // They fly in a layer of the canvas under its screens: under the counter they fill, and under any popup.
        var canvas = text.RectTransform.Canvas!.Transform;
        var layer = canvas.Children.Single(c => c.SceneObject.Name == CurrencyCacheWithParticlesView.ParticleLayerName);
        // Sibling indexes compare only under one parent, so this climbs from the counter to its
        // ancestor directly below the canvas. A lower index is drawn earlier and thus lies
        // underneath.
        var screens = holder.Transform;
        while (screens.Parent != canvas)
            screens = screens.Parent!;
        Assert.True(layer.SiblingIndex < screens.SiblingIndex, "the coins' layer is drawn after the screens");
        Assert.Equal(2, layer.Children.Count(c => c.SceneObject.ActiveSelf));

        // With the first frame this is about 3.15 seconds, just short of the landing at 3.18; the
        // four frames that follow carry it past.
        Seconds(3.1f);
        Assert.Equal(0, counter.CacheValue);
        Seconds(0.2f);
        Assert.Equal(10, counter.CacheValue);
        Assert.Equal(10, landed);
        Assert.Equal(0, counter.FlyingParticles);
        // The test built this counter itself, so it also has to release it.
        counter.Dispose();
    }
}
