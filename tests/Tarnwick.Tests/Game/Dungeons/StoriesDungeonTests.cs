/*
 * Plays stories battles in the running game on the shipped content, and checks two of their rules
 * without a game. The battle tests enter through the dungeon's proxy, then push the battle on by
 * hand: they remove or shorten the wave timer, move a soldier or mark units dead, and run frames
 * so that the systems respond. Expected values come from the loaded story, wave table and
 * balancing rules, so most content changes do not break them. The rules tests at the end call the
 * patrol and speech functions directly with chosen numbers and a scripted random source.
 */
using System.Numerics;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Dungeons;

/// <summary>A stories battle in the running game on the shipped content: its start, its waves, its chatter and its end.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StoriesDungeonTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public StoriesDungeonTests() => _scene.StartGame();

    public void Dispose() => _scene.Dispose();

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private static GameEntity Stories => Game.GetEntityWithDungeonProxy(DungeonType.Stories)!;

    /// <summary>
    /// Presses play on the stories proxy and gives the battle two frames to start. The checks are
    /// here so that a failed entry shows up at once and not as a puzzling error later in a test.
    /// </summary>
    private void Enter()
    {
        Stories.isClaim = true;
        _scene.Frames(2);
        Assert.True(Game.IsDungeonBattle(DungeonType.Stories));
        Assert.True(Game.isActiveBattle);
    }

    private static GameEntity Waves => Game.GetEntityWithFeature(WaveExtensions.WavesFeature)!;

    /// <summary>A player unit of the story's age, bought at the base.</summary>
    private GameEntity Buy(int unit = 0)
    {
        // Counts before buying, so the assertion below proves that exactly one soldier came. The
        // newest unit is then the one with the highest id.
        var before = Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player)).count;
        var slot = Game.GetGroup(GameMatcher.UnitSpawnProxy).GetEntities().First(s => s.unitSpawnProxy.Value == unit);
        slot.isSpawn = true;
        _scene.Frames(1);
        var units = Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player)).GetEntities();
        Assert.Equal(before + 1, units.Length);
        return units.OrderByDescending(u => u.id.Value).First();
    }

    [Fact]
    public void A_story_starts_with_its_own_age_base_and_buttons_its_lines_and_its_first_wave_timed()
    {
        Enter();
        var story = Game.GetCurrentStoriesBracketConfig();

        GameEntity? stronghold = null;
        Assert.True(Game.TryGetBase(isPlayer: true, ref stronghold));
        Assert.Equal(story.PlayerAge.BasePrefab, stronghold!.prefabId.Value);
        var slots = Game.GetGroup(GameMatcher.UnitSpawnProxy).GetEntities().OrderBy(s => s.unitSpawnProxy.Value).ToArray();
        Assert.Equal(story.PlayerAge.Units, slots.Select(s => s.unitConfig.Value));
        // The food costs are fixed numbers here, unlike the units, which are compared with the
        // story's own age.
        Assert.Equal([3, 5, 7], slots.Select(s => s.foodCost.Value));
        Assert.Equal(story.SpeechLines.Select(l => l.Text), Game.storiesSpeechLines.Value);
        // The waves entity counts the waves that have come against the table's total. None has
        // come yet, but the timer for the first is already running.
        Assert.Equal((0, StoriesLevel.WaveTable(Game).GetWaveCount()), (Waves.count.Value, Waves.maxCount.Value));
        Assert.True(Waves.hasTimer);
        Assert.True(Contexts.ui.ExistsUniqueView(DungeonUiTemplates.StoriesCountUiView));
    }

    [Fact]
    public void A_wave_brings_the_enemy_ages_units_scaled_by_bracket_and_the_stories_time_line()
    {
        Enter();
        var table = StoriesLevel.WaveTable(Game);
        var wave = table.GetWave(0);
        // A missing timer counts as one that has run out, so the next frame brings the wave
        // without waiting for its spawn time.
        Waves.RemoveTimer();
        _scene.Frames(1);

        var enemies = Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy)).GetEntities();
        Assert.Equal(wave.Quantity, enemies.Length);
        var config = Game.GetCurrentStoriesBracketConfig().EnemyAge.Units[wave.UnitIdx];
        var rules = Contexts.GetBalancingRules();
        // The first bracket has index 0. Its scale and the stories' own health factor multiply the
        // health in the unit's configuration.
        var scale = StoriesBalancing.EnemyScale(0, rules) * StoriesBalancing.EnemyHpMulti(rules);
        Assert.All(enemies, e => Assert.Equal(scale * config.Hp, e.maxHp.Value, 6));
        Assert.All(enemies, e => Assert.InRange(e.moveOffset.Value, -1.5f, 1.5f));
        Assert.Equal(1, Waves.count.Value);
        // Spawn times in the table count from a common start, so the timer gets the difference:
        // waves at 5 and 12 seconds would leave 7 between them.
        Assert.Equal(table.GetWave(1).SpawnTime - wave.SpawnTime, Waves.timer.Value, 4);
    }

    [Fact]
    public void At_most_one_line_waits_it_is_said_past_minus_seven_and_the_first_death_ends_the_chatter()
    {
        Enter();
        // Taken before any soldier is bought, because each line handed out leaves this list.
        var lines = Game.storiesSpeechLines.Value.Count;
        var said = new List<string>();
        // A soldier gets a line only on a lucky roll, so several are bought. At least one of the
        // ten must receive a line for the checks after the loop to mean anything.
        for (var i = 0; i < 10; i++)
        {
            // The new soldier is looked at in the pass after his spawn.
            Buy();
            _scene.Frames(1);
            var waiting = Game.GetGroup(GameMatcher.CreateSpeechBubble).GetEntities();
            Assert.True(waiting.Length <= 1, "two soldiers wait to speak");
            foreach (var speaker in waiting)
            {
                // Still at the base: the line waits; past −7 it is said as a one-frame bubble.
                Assert.True(speaker.rigidbody.Value.Position.X <= StoriesSpeechBubbleSystem.SpeakFrom);
                said.Add(speaker.createSpeechBubble.Value);
                // At -6 the soldier is right of the -7 mark, so the next frame says the line and
                // drops the component. That also clears the way for the next soldier to be given
                // one.
                speaker.rigidbody.Value.Position = new Vector2(-6f, 0f);
                _scene.Frames(1);
                Assert.False(speaker.hasCreateSpeechBubble);
            }
        }

        Assert.NotEmpty(said);
        // Lines said and lines left must add up to the starting number, so none is lost or handed
        // out twice.
        Assert.Equal(lines - said.Count, Game.storiesSpeechLines.Value.Count);
        Assert.All(said, line => Assert.DoesNotContain(line, Game.storiesSpeechLines.Value));

        // Any death, an enemy's too, ends the chatter: no soldier bought after it gets a line.
        Waves.RemoveTimer();
        _scene.Frames(1);
        // Needs the wave brought just above, as there is no enemy to kill before it.
        Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy)).GetEntities()[0].isDead = true;
        _scene.Frames(1);
        // The whole component is gone, not just emptied, while the battle itself goes on.
        Assert.False(Game.hasStoriesSpeechLines);
        Assert.True(Game.isActiveBattle);
        var late = Buy();
        _scene.Frames(1);
        Assert.False(late.hasCreateSpeechBubble);
    }

    [Fact]
    public void The_battle_is_won_only_once_the_last_wave_has_come_and_its_units_are_dead()
    {
        Enter();
        var n = StoriesLevel.WaveTable(Game).GetWaveCount();
        for (var i = 0; i < n; i++)
        {
            // A timer this short runs out within the next frame, so each turn brings exactly the
            // next wave.
            Waves.ReplaceTimer(0.0001);
            _scene.Frames(1);
            foreach (var enemy in Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy)).GetEntities().Where(e => !e.isDead))
                enemy.isDead = true;
            // The deaths need a frame of their own to be judged. With three waves the battle would
            // be won after the third turn and not after the first two, even though the field is
            // empty each time.
            _scene.Frames(1);
            Assert.Equal(i == n - 1, Game.isBattleWon);
        }

        Assert.False(Game.isBattleLost);
    }

    [Fact]
    public void The_base_falling_loses()
    {
        Enter();
        GameEntity? stronghold = null;
        Game.TryGetBase(isPlayer: true, ref stronghold);
        // Marking the base dead is enough: one frame turns it into a lost battle that is no longer
        // active.
        stronghold!.isDead = true;
        _scene.Frames(1);
        Assert.True(Game.isBattleLost);
        Assert.False(Game.isActiveBattle);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    public void Every_level_pays_one_rune_potion_however_high(int level)
    {
        // The highest level is raised first, so the chosen level does not lie above it. The frame
        // then rebuilds the reward for that level.
        Stories.ReplaceMaxLevel(level);
        Stories.ReplaceLevel(level);
        _scene.Frames(1);
        var reward = Stories.dungeonReward.Value.Entity!;
        Assert.Equal((Tarnwick.Game.Rewards.RewardType.Currency, CurrencyType.RunePotions, 1.0), (reward.rewardType.Value, reward.currencyType.Value, reward.rewardAmount.Value));
        Assert.False(reward.isParticlesSpawn);
    }

    [Fact]
    public void A_won_story_pays_its_potion_on_the_reward_panel_and_comes_back_to_the_stories_details()
    {
        Enter();
        var potions = Game.GetCurrencyAmountOwned(CurrencyType.RunePotions);
        // Poses the win by flags and follows the usual way back: a 2 second wait, the reward
        // panel, then the payment once the panel is closed.
        Game.isBattleWon = true;
        Game.isActiveBattle = false;
        _scene.Frames(1);
        Assert.Equal(2.0, Game.battleSessionEntity!.timer.Value, 5);
        _scene.Frames(21);
        var panel = Contexts.ui.GetUniqueView(DungeonUiTemplates.DungeonEndUiView)!;
        Assert.True(panel.isOpen);
        panel.isOpen = false;
        _scene.Frames(15);

        Assert.True(Contexts.ui.ExistsUniqueView(DungeonUiTemplates.StoriesDetailsUiView));
        Assert.Equal(potions + 1, Game.GetCurrencyAmountOwned(CurrencyType.RunePotions));
        // Winning level 1, the highest so far, moves the proxy on to level 2.
        Assert.Equal(2, Stories.level.Value);
    }
}

/// <summary>The stories' rules on their own: the holding line and the hand-out of lines.</summary>
public sealed class StoriesRulesTests
{
    /// <summary>
    /// Rows give position, reach, ranged, enemy near, then the expected walk and step back. The
    /// limits are strict: a melee soldier at exactly -0.5 stays while one at -0.6 walks on. Between
    /// -0.5 and 0.5 he does neither, so small shifts do not set him moving.
    /// </summary>
    [Theory]
    // Melee reach 1.5 holds at −0.5 and steps back right of 0.5; ranged 2.0 holds at −0.6.
    [InlineData(-0.6f, 1.5f, false, false, true, false)]
    [InlineData(-0.5f, 1.5f, false, false, false, false)]
    [InlineData(0.4f, 1.5f, false, false, false, false)]
    [InlineData(0.6f, 1.5f, false, false, false, true)]
    [InlineData(-0.7f, 2.0f, true, false, true, false)]
    [InlineData(-0.6f, 2.0f, true, false, false, false)]
    // An enemy left of 9.5: everyone left of 9.5 charges, no one walks back.
    [InlineData(3f, 1.5f, false, true, true, false)]
    [InlineData(9.6f, 1.5f, false, true, false, false)]
    public void The_army_holds_its_reach_at_the_centre_and_charges_once_an_enemy_is_near(float x, float reach, bool ranged, bool near, bool patrol, bool back) =>
        Assert.Equal((patrol, back), UnitPatrolSystem.Patrol(x, reach, ranged, near));

    /// <summary>
    /// Deals out the given numbers in order, and both members draw from the same queue. A draw too
    /// many throws, so a test also limits how many rolls the code makes.
    /// </summary>
    private sealed class Scripted(params float[] values) : IRandomSource
    {
        private readonly Queue<float> _values = new(values);

        public float Value => _values.Dequeue();

        /// <summary>
        /// Treats the next number as a fraction of the range: 0.9 over 0 to 3 is 2.7, cut to 2.
        /// Fractions must stay below 1 to keep the upper end out.
        /// </summary>
        public int Range(int min, int maxExclusive) => min + (int)(_values.Dequeue() * (maxExclusive - min));
    }

    [Fact]
    public void A_roll_below_four_tenths_takes_a_random_line_out_and_any_other_roll_takes_none()
    {
        var lines = new List<string> { "a", "b", "c" };

        // Exactly 0.4 is not below the limit. Only one number is supplied, so the code must stop
        // there without rolling for a line.
        Assert.Null(StoriesPrepareSpeechBubbleSystem.HandOut(lines, new Scripted(0.4f)));
        Assert.Equal(3, lines.Count);
        // 0.39 passes, and 0.9 over three lines picks index 2, "c". The next call finds two lines
        // left, and 0 picks "a".
        Assert.Equal("c", StoriesPrepareSpeechBubbleSystem.HandOut(lines, new Scripted(0.39f, 0.9f)));
        Assert.Equal("a", StoriesPrepareSpeechBubbleSystem.HandOut(lines, new Scripted(0f, 0f)));
        Assert.Equal(["b"], lines);
        // With no lines the answer must come before any roll, because an empty script throws on
        // the first draw.
        Assert.Null(StoriesPrepareSpeechBubbleSystem.HandOut([], new Scripted()));
    }
}
