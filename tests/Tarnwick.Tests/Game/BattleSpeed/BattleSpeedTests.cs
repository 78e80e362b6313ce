/*
 * Checks battle speed from three sides: the queries that choose a speed, the systems that apply it
 * and count ad time, and the log line written when a speed is applied. Tests build a fixture with
 * a bought speed and ad time, change flags as the game would, and run passes between the change
 * and the check. Speeds come from the fixture's default list of 1, 1.5 and 2.
 */
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Game.BattleSpeed;

/// <summary>
/// No pass is run here: the queries answer directly from the savegame, the speed list and the
/// remote cap.
/// </summary>
public class BattleSpeedQueryTests
{
    /// <summary>
    /// The rows fit one rule: the ad gives the speed one step above the bought one, limited by the
    /// cap and the end of the list. With id 1 bought and cap 2 that is id 2, speed 2. Ad time left
    /// activates the ad speed, otherwise the bought speed counts. An offer needs no ad time left
    /// and a bought id below the cap.
    /// </summary>
    [Theory]
    // cap, bought, ad time, normal → ad offered, ad speed, activated, current, applied
    [InlineData(2, 0, 0d, false, true, 1.5f, 1f, 1f, false)]
    [InlineData(2, 0, 100d, false, false, 1.5f, 1.5f, 1.5f, true)]
    [InlineData(2, 1, 0d, false, true, 2f, 1.5f, 1.5f, true)]
    [InlineData(2, 1, 50d, false, false, 2f, 2f, 2f, true)]
    // The bought speed at the cap: no offer, the ad would give the cap's speed.
    [InlineData(2, 2, 0d, false, false, 2f, 2f, 2f, true)]
    // A remote cap lowered below the bought speed removes the offer and keeps the bought speed.
    [InlineData(1, 2, 0d, false, false, 1.5f, 2f, 2f, true)]
    // A cap past the list is the list's last index.
    [InlineData(9, 2, 0d, false, false, 2f, 2f, 2f, true)]
    // Normal speed switched on: nothing applies, whatever is owned.
    [InlineData(2, 1, 50d, true, false, 2f, 2f, 1f, false)]
    public void The_queries_follow_the_bought_speed_the_cap_and_the_ad_time(
        int cap, int bought, double adTime, bool normal, bool offered, float adSpeed, float activated, float current, bool applied)
    {
        var fixture = new BattleSpeedFixture(cap: cap, permanent: bought, durationLeft: adTime);
        // Set after the fixture is built, which works because the queries read the flag at the
        // time of the call.
        fixture.Savegame.IsNormalSpeedActive = normal;
        var contexts = fixture.Contexts;

        Assert.Equal(offered, contexts.IsBattleSpeedAdAvailable());
        Assert.Equal(adSpeed, contexts.GetAdBattleSpeed());
        Assert.Equal(activated, contexts.GetActivatedBattleSpeed());
        Assert.Equal(current, contexts.GetCurrentBattleSpeed());
        Assert.Equal(applied, contexts.IsBattleSpeedApplied());
        Assert.Equal(bought > 0, fixture.Game.HasPermanentBattleSpeed());
    }

    /// <summary>
    /// Speed id 2 is bought and already at the cap, so the 30 seconds of ad time make the entity
    /// active without raising the multiplier above 2.
    /// </summary>
    [Fact]
    public void The_speed_entity_starts_as_a_source_of_the_battle_speed_stat()
    {
        var fixture = new BattleSpeedFixture(permanent: 2, durationLeft: 30);
        fixture.Pass();
        var speed = fixture.Speed;

        Assert.Equal("BattleSpeed", speed.adPlacement.Value);
        Assert.Equal(1, speed.maxBattleUnlock.Value);
        Assert.False(speed.isLocked);
        Assert.True(speed.isActive);
        Assert.True(speed.isApply);
        Assert.Equal(2d, speed.multiplier.Value);
        Assert.Equal(2f, fixture.Savegame.LastAppliedSpeed);
        Assert.Equal(2d, fixture.BattleSpeedTotal, 3);
    }
}

public class BattleSpeedTimeTests
{
    /// <summary>
    /// Going from speed 2 to 1 halves rates and doubles times: move speed 4 becomes 2, a 10 second
    /// timer becomes 20. The food timer keeps its share of the cooldown, 0.5 of 2 before and 1 of 4
    /// after.
    /// </summary>
    [Fact]
    public void Switching_to_normal_speed_stretches_every_running_timer_and_keeps_the_elapsed_fraction()
    {
        var fixture = new BattleSpeedFixture(permanent: 2);
        fixture.Pass();
        var game = fixture.Game;
        game.isActiveBattle = true;
        // What exists was made at speed 2 and carries that factor.
        var unit = game.CreateEntity();
        unit.AddMoveSpeed(4f);
        unit.AddBaseDamage(10);
        unit.AddAttackSpeedMultiplier(2f);
        // Has damage but no attack speed multiplier, to cover the case where the factor has
        // nothing to scale yet.
        var bare = game.CreateEntity();
        bare.AddBaseDamage(1);
        var waves = game.CreateEntity();
        waves.AddFeature("Waves");
        waves.AddTimer(10);
        var food = game.CreateEntity();
        food.AddFood(0);
        food.isEndless = true;
        food.AddCooldown(2);
        food.AddTimer(0.5);
        var freeze = game.CreateEntity();
        freeze.AddActiveSkill(ActiveSkill.Freeze);
        freeze.AddTimer(3);
        fixture.Pass();
        // Speed 2 was applied in the first pass, so a further pass must not scale the new unit
        // again.
        Assert.Equal(4f, unit.moveSpeed.Value);

        fixture.Savegame.IsNormalSpeedActive = true;
        // The test carries the savegame switch over to the entity itself; the next pass then works
        // from this flag.
        fixture.Speed.isApply = fixture.Contexts.IsBattleSpeedApplied();
        fixture.Pass();

        Assert.Equal(2f, unit.moveSpeed.Value);
        Assert.Equal(1f, unit.attackSpeedMultiplier.Value);
        // A missing multiplier counts as 1, so the change to half speed adds one of 0.5.
        Assert.Equal(0.5f, bare.attackSpeedMultiplier.Value);
        Assert.Equal(20d, waves.timer.Value, 6);
        Assert.Equal(4d, food.cooldown.Value, 6);
        Assert.Equal(1d, food.timer.Value, 6);
        Assert.Equal(6d, freeze.timer.Value, 6);
        Assert.Equal(1f, fixture.Savegame.LastAppliedSpeed);
        Assert.Equal(1d, fixture.BattleSpeedTotal, 3);

        // And back: the stat tree's speed is applied again.
        fixture.Savegame.IsNormalSpeedActive = false;
        fixture.Speed.isApply = fixture.Contexts.IsBattleSpeedApplied();
        fixture.Pass();
        Assert.Equal(4f, unit.moveSpeed.Value);
        Assert.Equal(10d, waves.timer.Value, 6);
        Assert.Equal(3d, freeze.timer.Value, 6);
    }

    /// <summary>
    /// Follows 300 seconds of ad time: a claim outside battle stores them without a timer, 10
    /// seconds outside battle cost nothing, 10 in battle leave 290, and 5 more in the pass that
    /// ends the battle leave 285.
    /// </summary>
    [Fact]
    public void Ad_time_counts_only_in_battle_and_is_saved_at_the_end_and_on_pause()
    {
        var fixture = new BattleSpeedFixture(adSeconds: 300);
        fixture.Pass();
        var speed = fixture.Speed;
        speed.isClaim = true;
        fixture.Pass();
        Assert.Equal(300d, fixture.Savegame.DurationLeft);
        Assert.True(speed.isActive);
        Assert.True(speed.isApply);
        Assert.Equal(1.5d, speed.multiplier.Value);
        Assert.False(speed.hasTimer);

        fixture.Pass(10f);
        Assert.Equal(300d, fixture.Game.GetBattleSpeedAdDuration());

        fixture.Game.isActiveBattle = true;
        // This pass has no delta: it only lets the timer start from the saved time, so that the
        // next one has something to count down.
        fixture.Pass();
        Assert.Equal(300d, speed.timer.Value);
        fixture.Pass(10f);
        Assert.Equal(290d, fixture.Game.GetBattleSpeedAdDuration(), 3);

        fixture.Contexts.app.isAppPaused = true;
        fixture.Pass();
        Assert.Equal(290d, fixture.Savegame.DurationLeft, 3);
        fixture.Contexts.app.isAppPaused = false;

        fixture.Game.isActiveBattle = false;
        // The countdown runs before the systems, so these 5 seconds are still taken off before the
        // timer is stopped and its rest saved.
        fixture.Pass(5f);
        Assert.Equal(285d, fixture.Savegame.DurationLeft, 3);
        Assert.False(speed.hasTimer);
        Assert.False(speed.isActive);
        // Ad time remains, so the multiplier stays at the ad speed although the entity is no
        // longer active.
        Assert.Equal(1.5d, speed.multiplier.Value);
    }

    /// <summary>
    /// With id 1 bought, the ad lifts the speed from 1.5 to 2. Its 2 seconds are used up by a pass
    /// of 3, and the saved time ends at 0, not at -1.
    /// </summary>
    [Fact]
    public void An_ad_speed_that_runs_out_in_battle_falls_back_to_the_bought_speed()
    {
        var fixture = new BattleSpeedFixture(permanent: 1, durationLeft: 2);
        fixture.Pass();
        fixture.Game.isActiveBattle = true;
        fixture.Pass();
        Assert.Equal(2d, fixture.Speed.multiplier.Value);

        fixture.Pass(3f);

        Assert.Equal(0d, fixture.Savegame.DurationLeft);
        Assert.False(fixture.Speed.isActive);
        Assert.Equal(1.5d, fixture.Speed.multiplier.Value);
        Assert.True(fixture.Speed.isApply);
        // The multiplier is updated after the stat features have run, so the total and the last
        // applied speed are checked one pass later.
        fixture.Pass();
        Assert.Equal(1.5d, fixture.BattleSpeedTotal, 3);
        Assert.Equal(1.5f, fixture.Savegame.LastAppliedSpeed);
    }
}

/// <summary>
/// The log sink is static and shared by the whole process, so this class joins the collection whose
/// tests do not run in parallel with each other.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class BattleSpeedConsoleTests : IDisposable
{
    private readonly RecordingLogSink _log = new();

    public BattleSpeedConsoleTests() => Logger.Sink = _log;

    public void Dispose() => Logger.Sink = null!;

    /// <summary>
    /// The first pass already applied 1.5, so each further call scales by 1.5 / 1.5 = 1 and the
    /// unit keeps its speed of 3.
    /// </summary>
    [Fact]
    public void Applying_the_same_speed_twice_changes_nothing_but_still_writes_its_line()
    {
        var fixture = new BattleSpeedFixture(permanent: 1);
        fixture.Pass();
        var unit = fixture.Game.CreateEntity();
        unit.AddMoveSpeed(3f);
        // Drops what the setup and first pass logged, so that only the two calls below are
        // compared.
        _log.Lines.Clear();

        fixture.Game.ApplyBattleSpeedValue(1.5f);
        fixture.Game.ApplyBattleSpeedValue(1.5f);

        Assert.Equal(3f, unit.moveSpeed.Value);
        Assert.Equal(["ApplyBattleSpeedValue: 1.5 multiplier change: x1", "ApplyBattleSpeedValue: 1.5 multiplier change: x1"], _log.Lines);
    }
}
