/*
 * Pins the two texts that progress tracking sends: a date cut to the minute, and comma-separated
 * level lists read from a GameContext, where a kind without an entity counts as 0.
 */
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.ProgressTracking;

namespace Tarnwick.Tests.Game.ProgressTracking;

public sealed class ProgressHelperTests
{
    [Theory]
    [InlineData(2024, 3, 5, 14, 7, 59, "2024-03-05-14-07")]
    [InlineData(999, 12, 31, 23, 59, 59, "0999-12-31-23-59")]
    [InlineData(2025, 1, 1, 0, 0, 0, "2025-01-01-00-00")]
    public void Dates_keep_minutes_and_drop_seconds(int year, int month, int day, int hour, int minute, int second, string text) =>
        Assert.Equal(text, TrackingExtensions.FormatDate(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc)));

    [Fact]
    public void Dungeon_progress_lists_each_kind_in_order_with_zero_for_a_missing_one()
    {
        var contexts = new Contexts();
        var game = contexts.game;
        var bosses = game.CreateEntity();
        bosses.AddDungeonProxy(DungeonType.Bosses);
        bosses.AddLevel(5);
        var zombies = game.CreateEntity();
        zombies.AddDungeonProxy(DungeonType.ZombieRush);
        zombies.AddLevel(3);
        // The bosses entity is created first yet its 5 comes last, so the order follows the kind
        // and not creation; the 0 between is the kind with no entity.
        Assert.Equal("3,0,5", ProgressHelper.GetDungeonProgress(game));
        Assert.Equal("0,0,0,0,0,0,0,0", ProgressHelper.GetSkillProgress(game));
    }
}
