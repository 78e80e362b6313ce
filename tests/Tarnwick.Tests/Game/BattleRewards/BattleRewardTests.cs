/*
 * Drives coin rewards through a running game scene: a battle is started, its cached coins are set
 * by hand, the battle is ended, and the tests check whether the coins were paid or a panel waits
 * for a choice. Each test reads the balance first and compares differences, so the starting amount
 * does not matter. The completed-battle count has to be set before the battle starts, and frames
 * have to run after each change, because systems react only when a frame runs. The last tests
 * cover dungeon battles, which have no coin cache, and the floating labels of a kill.
 */
using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Bases;
using Tarnwick.Game.BattleRewards;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.BattleRewards;

/// <summary>The battle's coin cache through the real game: filled, then paid at once or through the end panel.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BattleRewardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each one gets its own scene
    /// and a freshly started game.
    /// </summary>
    private readonly SceneFixture _scene = new(wake: false);

    public BattleRewardTests()
    {
        _scene.StartGame();
    }

    public void Dispose() => _scene.Dispose();

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private static double Coins => Game.GetCurrencyAmountOwned(CurrencyType.Coins);

    /// <summary>
    /// Looked up again on each read, so the same property shows the panel appearing and later being
    /// gone; null means no such view exists.
    /// </summary>
    private static UiEntity? Panel => Contexts.ui.GetUniqueView(BattleRewardsUiView.Template);

    /// <summary>
    /// Writes the count to both the live component and the savegame statistics, so code reading
    /// either one sees the same number.
    /// </summary>
    private static void SetCompleted(int count)
    {
        Game.ReplaceBattlesCompletedCount(count);
        Game.gameSavegame.Value.BattleStatisticsSavegame!.BattlesCompleted = count;
    }

    /// <summary>
    /// The battle index is set before the request, and one frame then runs so that the reward
    /// entity exists when it is returned. Works for main game battles only: a dungeon battle has no
    /// reward entity.
    /// </summary>
    private GameEntity StartBattle(int battle = 0)
    {
        Game.ReplaceCurrentBattle(battle);
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(1);
        return Game.activeBattleRewardEntity!;
    }

    /// <summary>The enemy base falls and the end timer runs out.</summary>
    private void Win()
    {
        GameEntity? enemyBase = null;
        Assert.True(Game.TryGetBase(isPlayer: false, ref enemyBase));
        enemyBase!.isDead = true;
        // The same frame count is used wherever a test waits for a battle's end to play out.
        _scene.Frames(32);
    }

    /// <summary>
    /// Walks the transforms depth first and goes on below a match too. The sequence is lazy, so a
    /// caller that wants to check the same labels again after more frames must copy it first.
    /// </summary>
    private static IEnumerable<WorldText> Labels(IEnumerable<global::Framestead.Engine.Scenes.Transform> level)
    {
        foreach (var transform in level)
        {
            if (transform.SceneObject.Name == "RewardLabel" && transform.SceneObject.GetComponent<WorldText>() is { } text)
                yield return text;
            foreach (var found in Labels(transform.Children))
                yield return found;
        }
    }

    /// <summary>
    /// The last row is the base case: 2 completed battles meet a minimum of 2, so the limit is
    /// inclusive. The second and third rows each change one value of it, and the fourth fails the
    /// limit with 4 against 5. The first row has 1 completed battle, which is also under its
    /// minimum of 2.
    /// </summary>
    public static TheoryData<string, int, double, bool, int, bool> Endings => new()
    {
        // case, battles completed, coins cached, auto battle, remote minimum, panel opens
        { "first battles collect at once", 1, 50, false, 2, false },
        { "an empty cache collects at once", 2, 0, false, 2, false },
        { "auto battle collects at once", 2, 50, true, 2, false },
        { "below the remote minimum collects at once", 4, 50, false, 5, false },
        { "otherwise the panel opens", 2, 50, false, 2, true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_pays_at_once_or_opens_the_panel(string name, int completed, double cached, bool auto, int minimum, bool panel)
    {
        // The name only labels the case in the test output.
        _ = name;
        SetCompleted(completed);
        ((MutableRemoteConfigData)Contexts.service.remoteConfigService.Value.RemoteConfigData).BattleRewardPanelMinBattleCount = minimum;
        var before = Coins;
        var reward = StartBattle(battle: 1);

        // Switched on in the battle, where no countdown runs to switch it off again.
        Game.autoBattleEntity!.isActive = auto;
        // Replaces whatever the battle has put in the cache so far, so the expected payment is
        // exactly this amount.
        reward.ReplaceCurrencyCache(cached);
        Win();
        if (panel)
        {
            Assert.True(Panel is { isOpen: true });
            // While the panel is open nothing has been paid and the battle session is still
            // running; both wait for the player's choice.
            Assert.Equal(before, Coins);
            Assert.True(Game.isBattleSession);
        }
        else
        {
            Assert.Null(Panel);
            Assert.Equal(before + cached, Coins);
            // Passes if the entity has been disabled or has only lost its reward flag. The enabled
            // check comes first, so the flag is not read on a disabled entity.
            Assert.False(reward.isEnabled && reward.isActiveBattleReward);
        }
    }

    /// <summary>
    /// Neither case touches the cache or the completed count, so the battle ends with what a new
    /// game gives it: a win pays 9 coins, giving up pays none.
    /// </summary>
    [Theory]
    [InlineData(false, 9d)]
    [InlineData(true, 0d)]
    public void A_first_battle_that_earned_nothing_pays_a_consolation_unless_given_up(bool gaveUp, double paid)
    {
        var before = Coins;
        StartBattle(battle: 0);
        if (gaveUp)
        {
            // Giving up is expressed by these three flags together, with no base destroyed.
            Game.battleSessionEntity!.isStopBattle = true;
            Game.isBattleLost = true;
            Game.isActiveBattle = false;
            _scene.Frames(5);
        }
        else
        {
            Win();
        }

        Assert.Equal(before + paid, Coins);
    }

    /// <summary>
    /// With 120 in the cache the balance rises by 240, so the claim pays the doubled total in one
    /// go and not the cache plus a separate bonus later.
    /// </summary>
    [Fact]
    public void A_watched_ad_multiplies_the_whole_cache_pays_it_and_reports_it()
    {
        SetCompleted(3);
        var before = Coins;
        var reward = StartBattle(battle: 1);
        reward.ReplaceCurrencyCache(120);
        Win();
        Assert.True(Panel is { isOpen: true });

        // What the rewarded-video gate does on a successful ad.
        reward.isClaim = true;
        _scene.Frames(1);
        Assert.Equal(before + 240, Coins);
        // Only the start and end of the line are compared, so other tracking parameters in between
        // may change without breaking the test.
        Assert.Contains(_scene.Log.Lines, line => line.StartsWith(TrackingEvents.DoubleBattleReward, StringComparison.Ordinal) && line.EndsWith("[UsedGems: False]", StringComparison.Ordinal));
        // Payment is there after one frame, but closing the panel and ending the session take
        // longer, hence the extra frames.
        _scene.Frames(30);
        Assert.Null(Panel);
        Assert.False(Game.isBattleSession);
    }

    [Fact]
    public void Exit_pays_the_cache_and_hands_the_coin_display_its_delayed_burst()
    {
        SetCompleted(3);
        var before = Coins;
        var reward = StartBattle(battle: 1);
        reward.ReplaceCurrencyCache(70);
        Win();
        var panel = Panel!.gameObjectLink.Value.GetComponent<BattleRewardsUiView>()!;
        Assert.True(panel.VictoryGameObject.ActiveSelf);
        Assert.True(panel.RewardedAdUiButton.SceneObject.ActiveSelf);
        // The click is followed by one frame before the balance is read. Unlike the ad claim, exit
        // pays the cache once: 70 in, 70 out.
        panel.ExitButton.FakeClick();
        _scene.Frames(1);
        Assert.Equal(before + 70, Coins);

        // The top bar's coin display took the burst request, its 0.7 s delay with it.
        var coins = Game.GetEntityWithCurrency(CurrencyType.Coins)!;
        Assert.False(coins.isParticlesSpawn || coins.hasDelay);
    }

    /// <summary>
    /// Losing a base and giving up reach the same defeat ribbon by different routes: the first
    /// marks the player's base dead, the second sets the session flags and leaves both bases
    /// standing.
    /// </summary>
    [Theory]
    [InlineData("win", true, "Victory!")]
    [InlineData("lose", false, "Defeat")]
    [InlineData("give up", false, "Defeat")]
    public void The_panel_names_the_result(string end, bool won, string shown)
    {
        SetCompleted(3);
        var reward = StartBattle(battle: 1);
        reward.ReplaceCurrencyCache(70);
        GameEntity? target = null;
        switch (end)
        {
            case "win":
                Assert.True(Game.TryGetBase(isPlayer: false, ref target));
                target!.isDead = true;
                break;
            case "lose":
                Assert.True(Game.TryGetBase(isPlayer: true, ref target));
                target!.isDead = true;
                break;
            default:
                Game.battleSessionEntity!.isStopBattle = true;
                Game.isBattleLost = true;
                Game.isActiveBattle = false;
                break;
        }

        _scene.Frames(32);

        var panel = Panel!.gameObjectLink.Value.GetComponent<BattleRewardsUiView>()!;
        Assert.Equal(won, panel.VictoryGameObject.ActiveSelf);
        // Checked against the negated result, so exactly one of the two ribbons may be visible.
        Assert.Equal(!won, panel.DefeatGameObject!.ActiveSelf);
        var ribbon = won ? panel.VictoryGameObject : panel.DefeatGameObject!;
        var texts = new List<Text>();
        // Collects the texts below the visible ribbon; the check after it also requires that there
        // is just one.
        ribbon.GetComponentsInChildren(texts);
        Assert.Equal(shown, Assert.Single(texts).Value);
    }

    /// <summary>
    /// Requests the battle directly because the start helper asks for a main game battle. The
    /// session check shows that the battle really runs, so the missing entity and counter are not
    /// due to a failed start.
    /// </summary>
    [Fact]
    public void Dungeon_battles_have_no_coin_cache_and_no_coin_counter()
    {
        Assert.NotNull(Game.RequestBattle(BattleKind.DungeonBattle(DungeonType.Bosses)));
        _scene.Frames(1);
        Assert.True(Game.isBattleSession);
        Assert.Null(Game.activeBattleRewardEntity);
        Assert.Null(Contexts.ui.GetUniqueView(BattleCurrencyCacheUiView.Template));
    }

    [Fact]
    public void A_kill_with_food_and_doubled_gold_shows_the_food_label_and_the_x2_label_above_it()
    {
        StartBattle(battle: 1);
        Assert.NotNull(Contexts.ui.GetUniqueView(BattleCurrencyCacheUiView.Template));
        var claimed = Game.CreateEntity();
        claimed.AddPosition(new Vector2(3f, 1f));
        claimed.AddFoodReward(2);
        claimed.isMultiGoldOnDeath = true;
        claimed.isCleanupAfterBattleSession = true;
        // The claim flag stands in for the kill being collected; the position, food and double
        // gold set above decide which labels appear and where.
        claimed.isClaim = true;
        _scene.Frames(1);
        // Pooled labels stay in the scene while inactive, so only active ones count. The array
        // keeps hold of these same objects for the check after they fade.
        var labels = Labels(_scene.Host.Scene.Roots).Where(t => t.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(2, labels.Length);
        // The gold label's "x2" also contains a "2", so the food label is the one with a "2" but
        // no "x2".
        var food = labels.Single(l => l.Value.Contains("2", StringComparison.Ordinal) && !l.Value.Contains("x2", StringComparison.Ordinal));
        var gold = labels.Single(l => l != food);
        Assert.Equal(new Vector3(3f, 1f, 0f), food.Transform.Position);
        // The food label sits at the kill's height of 1, the gold label 0.6 above it.
        Assert.Equal(1.6f, gold.Transform.Position.Y, 4);
        Assert.Contains("x2", gold.Value, StringComparison.Ordinal);

        // They rise, fade and go back to the pool.
        _scene.Frames(20);
        Assert.All(labels, l => Assert.False(l.SceneObject.ActiveSelf));
    }
}
