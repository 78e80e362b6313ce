/*
 * Checks what a brand-new savegame contains and how its experiment is chosen. The choice runs in
 * two steps: a seed gives nine draws, and the draws give at most one assignment. The tests take
 * each step alone and then check that CreateExperimentsSavegame joins them with the same result.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Framestead.Savegame;

/// <summary>
/// Runs in the serial collection because the first test replaces the process-wide clock.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SavegameFactoryTests
{
    [Fact]
    public void A_new_savegame_is_version_15_counter_0_with_install_facts_and_at_most_one_experiment()
    {
        var now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        // A fixed clock lets FirstOpenUtc be compared exactly; the finally block puts the system
        // clock back even if an assertion fails.
        DateTimeProvider.SetUtcNow(() => now);
        try
        {
            var savegame = GameSavegameServices.Create(new DefaultSavegamePathProvider("/nowhere"), new PlayerNames(new EngineRandom(1)), "9.8.7").CreateSavegameFactory().CreateSavegame();

            Assert.NotEqual(Guid.Empty, savegame.Id);
            Assert.Equal((15, 0), (savegame.Version, savegame.SerializationCounter));
            Assert.IsType<TarnwickSavegame>(savegame.Data.GameSavegame);
            Assert.Empty(savegame.Data.IapSavegame.BoughtIapIds);
            Assert.Equal(("9.8.7", now), (savegame.Data.InstallSavegame.InstallVersion, savegame.Data.InstallSavegame.FirstOpenUtc));
            Assert.Null(savegame.Data.AdSavegame.LastAdInfo);
            Assert.Null(savegame.Data.CloudSaveSavegame);
            Assert.True(savegame.Data.ExperimentsSavegame.Assignments.Count <= 1);
        }
        finally
        {
            DateTimeProvider.SetUtcNow(() => new SystemClock().UtcNow);
        }
    }

    /// <summary>
    /// The draw of id 7 is judged first: 0.19 assigns it although id 8 has a draw too, while 0.2 no
    /// longer does and leaves the choice to id 8. In the last row neither takes part, and -1 stands
    /// for an empty result.
    /// </summary>
    [Theory]
    [InlineData(0.19, 0.9, 7, 1)]
    [InlineData(0.05, 0.9, 7, 0)]
    [InlineData(0.2, 0.3, 8, 1)]
    [InlineData(0.6, 0.1, 8, 0)]
    [InlineData(0.5, 0.5, -1, -1)]
    public void The_draws_of_ids_7_and_8_decide_the_one_assignment(double d7, double d8, int experiment, int variant)
    {
        var draws = new Dictionary<int, double> { [7] = d7, [8] = d8 };

        var assignments = SavegameDataFactory.AssignExperiments(draws).Assignments;

        if (experiment < 0)
            Assert.Empty(assignments);
        else
            Assert.Equal(new Dictionary<int, int> { [experiment] = variant }, assignments);
    }

    [Fact]
    public void The_same_seed_gives_the_same_nine_draws_in_the_unit_interval()
    {
        var draws = SavegameDataFactory.CreateDraws(1234);

        Assert.Equal(Enumerable.Range(0, 9), draws.Keys);
        // InRange includes its upper bound, so a value just below 1 stands in for "less than 1".
        Assert.All(draws.Values, draw => Assert.InRange(draw, 0.0, 0.9999999999));
        Assert.Equal(draws, SavegameDataFactory.CreateDraws(1234));
        Assert.NotEqual(draws, SavegameDataFactory.CreateDraws(1235));
        Assert.Equal(
            SavegameDataFactory.AssignExperiments(draws).Assignments,
            SavegameDataFactory.CreateExperimentsSavegame(1234).Assignments);
    }
}
