/*
 * Follows the wave schedule through real battles: when waves come, how many enemies stand where,
 * and which table a battle uses. A test usually replaces a table, starts the battle and runs
 * passes of a fixed length, then reads the timer, index and spawn point from the waves entity and
 * the enemies from their group. Tables and battle speed are set before StartBattle, because the
 * first timer is already running when it returns. The contexts are static, so the class shares a
 * collection with other tests of process-wide state.
 */
using System.Numerics;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Waves;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Waves;

/// <summary>The wave schedule in the real game, its tables replaced where a test needs its own.</summary>
[Collection(ProcessWideState.Name)]
public sealed class WaveTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so adding up passes brings no rounding error: ten passes are
    /// exactly 2.5.
    /// </summary>
    private const float Delta = 0.25f;
    private readonly SceneFixture _scene = new(wake: false);

    public WaveTests()
    {
        _scene.StartGame();
    }

    public void Dispose() => _scene.Dispose();

    private static GameContext Game => SceneFixture.Contexts.game;

    private static GameEntity Waves => Game.GetEntityWithFeature(WaveExtensions.WavesFeature)!;

    /// <summary>
    /// A new list at each read, sorted by id so that an index means the same enemy from one read to
    /// the next.
    /// </summary>
    private static List<GameEntity> Enemies => [.. Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy)).GetEntities().OrderBy(e => e.id.Value)];

    private void Pass() => _scene.Frames(1, Delta);

    /// <summary>
    /// Writes into the world config that is current at the time of the call, so a replaced config
    /// has to be in place first. The single banner time of 1 plays no part in these tests.
    /// </summary>
    private static void Table(int battle, params (float Time, int Quantity, int Unit)[] waves) =>
        Game.worldConfig.Value.Waves[battle].SetWaves([.. waves.Select(w => new WaveData { SpawnTime = w.Time, Quantity = w.Quantity, UnitIdx = w.Unit })], [1f]);

    /// <summary>A main-game battle: the bases stand in its first pass, the waves start in the second.</summary>
    private void StartBattle()
    {
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        Pass();
        Pass();
    }

    /// <summary>Runs passes until the wave count moves or the waves end; the battle time it took.</summary>
    private float UntilNextWave()
    {
        // The wait watches the number of enemies. A wave of none therefore goes unnoticed here,
        // and when no more enemies come it ends after 1000 passes, which is 250 of battle time.
        var before = Enemies.Count;
        var passes = 0;
        while (Enemies.Count == before && passes < 1000)
        {
            Pass();
            passes++;
        }

        return passes * Delta;
    }

    [Fact]
    public void At_double_speed_the_waves_come_in_half_their_gaps()
    {
        // Spawn times count from the start of the battle, so the gaps are 5, 15 and 20. At double
        // speed they become 2.5, 7.5 and 10, the values expected below.
        Table(0, (5f, 1, 0), (20f, 1, 0), (40f, 1, 0));
        Game.GetStatNode(StatType.BattleSpeed, StatLayerType.All, 0)!.ReplaceTotalMultiplier(2);
        StartBattle();
        Assert.Equal(2.5, Waves.timer.Value, 5);
        // The count is the index of the wave that is due, so it is 0 before the first wave and
        // stays below the maximum of 3.
        Assert.Equal([0, 3], new[] { Waves.count.Value, Waves.maxCount.Value });

        Assert.Equal(2.5f, UntilNextWave(), 3);
        Assert.Equal(7.5, Waves.timer.Value, 5);
        Assert.Equal(7.5f, UntilNextWave(), 3);
        Assert.Equal(10f, UntilNextWave(), 3);

        // After the last wave the entity keeps its last index and no timer: the waves are over.
        Assert.False(Waves.hasTimer);
        Assert.Equal(2, Waves.count.Value);
        Assert.Equal(3, Enemies.Count);
    }

    [Fact]
    public void A_wave_of_three_stands_on_a_circle_around_the_spawn_point_each_carrying_its_kill_reward()
    {
        Table(0, (1f, 3, 2));
        StartBattle();
        UntilNextWave();
        var spawn = Waves.spawnPoint.Value;
        var offsets = Enemies.Select(e => e.rigidbody.Value.Position - spawn).ToArray();
        // Three points on a circle of radius 0.1, starting at the top and 120 degrees apart: at
        // 210 degrees the offset is 0.1 × (-0.866, -0.5) = (-0.0866, -0.05).
        var expected = new[] { new Vector2(0f, 0.1f), new Vector2(-0.0866f, -0.05f), new Vector2(0.0866f, -0.05f) };
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i].X, offsets[i].X, 4);
            Assert.Equal(expected[i].Y, offsets[i].Y, 4);
        }

        foreach (var enemy in Enemies)
        {
            // The reward is an entity of its own that the enemy points to by id. It carries the
            // flag for cleanup after the battle session itself.
            var reward = Game.GetEntityWithId(enemy.reward.Value.Id)!;
            Assert.Equal(RewardType.BattleCurrencyCached, reward.rewardType.Value);
            Assert.Equal(20d, reward.rewardAmount.Value);
            Assert.True(reward.isCleanupAfterBattleSession);
        }
    }

    [Fact]
    public void A_wave_of_none_spawns_nothing_and_still_times_the_next()
    {
        Table(0, (1f, 0, 0), (3f, 2, 1));
        StartBattle();
        // Waits on the index, since UntilNextWave would run past a wave that adds no enemies. The
        // next wave is then due after 3 - 1 = 2.
        while (Waves.count.Value == 0)
            Pass();
        Assert.Empty(Enemies);
        Assert.Equal(2.0, Waves.timer.Value, 5);
        UntilNextWave();
        Assert.Equal(2, Enemies.Count);
        Assert.All(Enemies, e => Assert.Equal(16d, Game.GetEntityWithId(e.reward.Value.Id)!.rewardAmount.Value));
    }

    /// <summary>The shipped world with only its first two wave tables.</summary>
    private sealed class TwoTables(IWorldConfig world) : IWorldConfig
    {
        public TimeLineConfig[] TimeLines => world.TimeLines;

        /// <summary>
        /// Built once with the object, so the array that Table changes is the one the battle reads
        /// later.
        /// </summary>
        public WavesConfig[] Waves { get; } = [world.Waves[0], world.Waves[1]];

        public Tarnwick.Game.Currency.CoinSpriteConfig DefaultCoinConfig => world.DefaultCoinConfig;

        public Tarnwick.Game.Dungeons.DungeonsConfig Dungeons => world.Dungeons;
    }

    [Fact]
    public void A_battle_beyond_the_tables_plays_the_table_it_wraps_to()
    {
        // The order matters: the smaller world goes in first, then Table changes its second table.
        // Battle 3 with two tables wraps to 3 mod 2 = 1, which is that table, with two waves and
        // the first at 2.
        Game.ReplaceWorldConfig(new TwoTables(Game.worldConfig.Value));
        Table(1, (2f, 1, 0), (4f, 1, 0));
        Game.ReplaceCurrentBattle(3);
        StartBattle();
        Assert.Equal(2, Waves.maxCount.Value);
        Assert.Equal(2.0, Waves.timer.Value, 5);
    }

    [Fact]
    public void A_zombie_rush_gets_its_own_waves_from_the_right_not_the_main_games()
    {
        Assert.NotNull(Game.RequestBattle(BattleKind.DungeonBattle(Tarnwick.Game.Dungeons.DungeonType.ZombieRush)));
        Pass();
        Pass();
        // The expected count comes from the dungeon's own first table, so the test holds when that
        // content changes. The spawn point is fixed at x = 13, on the right.
        var table = Game.worldConfig.Value.Dungeons.ZombieRushConfig.WavesConfigs[0];
        Assert.Equal((new System.Numerics.Vector2(13f, 0f), table.GetWaveCount()), (Waves.spawnPoint.Value, Waves.maxCount.Value));
    }
}
