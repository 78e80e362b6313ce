/*
 * Runs the battle speed on one entity, from the ad claim through the countdown to its expiry.
 * Setup builds the entity from the savegame; the later systems move its timer, isActive, isApply
 * and multiplier. Turning isApply on or off triggers the rescaling in ApplyBattleSpeedValue, and
 * in battle a moved stat node does so too. The ad time left sits in the entity's timer during a
 * battle and in DurationLeft outside it, so the systems carry it across at the battle's start and
 * end.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.AppPause;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.BattleSpeed;

/// <summary>The one battle-speed entity, a source of the battle-speed stat while it applies.</summary>
public sealed class BattleSpeedSetupSystem(Contexts contexts) : IInitializeSystem
{
    public const string Placement = "BattleSpeed";

    public void Initialize()
    {
        var game = contexts.game;
        var savegame = game.GetBattleSpeedSavegame();
        var speed = game.CreateEntity();
        speed.isBattleSpeed = true;
        speed.AddAdPlacement(Placement);
        speed.isShowRemainingSeconds = true;
        speed.isLocalTime = true;
        speed.AddIgnorePause(AppPauseType.Ad, AppPauseType.Shop);
        speed.AddMaxBattleUnlock(1);
        speed.isLocked = !game.ShouldBeUnlocked(speed);
        speed.AddStatId(new StatId(StatType.BattleSpeed));
        // This is the speed on offer, even when the player has switched to normal speed. Whether
        // it counts is told by isApply alone.
        speed.AddMultiplier(contexts.GetActivatedBattleSpeed());
        speed.isApply = contexts.IsBattleSpeedApplied();
        // Records the speed as already applied, since ApplyBattleSpeedValue divides by it. At 1.5
        // with a stat total of 1.5 the ratio is 1, so nothing is scaled twice.
        savegame.LastAppliedSpeed = contexts.GetCurrentBattleSpeed();
        speed.isActive = savegame.DurationLeft > 0;
    }
}

/// <summary>Turning the speed on rescales what runs to the stat tree's battle speed.</summary>
public sealed class BattleSpeedApplySpeedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Apply.Added());

    /// <summary>
    /// The flag is checked again because it may have been dropped between the trigger and this run.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isBattleSpeed: true, isApply: true };

    protected override void Execute(List<GameEntity> entities) => contexts.game.ApplyBattleSpeed();
}

/// <summary>Turning the speed off scales what runs back to normal.</summary>
public sealed class BattleSpeedDisableSpeedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Apply.Removed());

    protected override bool Filter(GameEntity entity) => entity.isBattleSpeed;

    /// <summary>
    /// Coming from 1.5 the ratio is 1 / 1.5: a move speed of 3 drops to 2 and a wave timer of 10
    /// grows to 15.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) => contexts.game.DisableBattleSpeed();
}

/// <summary>In battle the applied speed follows the stat tree whenever a node moves.</summary>
public sealed class BattleSpeedMultiplierUpdateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.TotalMultiplier.AddedOrRemoved());

    /// <summary>
    /// Nodes of other stats pass as well. If the battle speed total did not change, the ratio is 1
    /// and the running values stay as they are.
    /// </summary>
    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.isActiveBattle)
            contexts.game.UpdateAppliedBattleSpeed();
    }
}

/// <summary>A watched ad grants the ad speed for the remote number of seconds; in battle it starts counting at once.</summary>
public sealed class BattleSpeedClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, isBattleSpeed: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var speed = entities[0];
        var savegame = contexts.game.GetBattleSpeedSavegame();
        // Replaces the time left rather than adding to it. It must come before the refresh, which
        // outside a battle reads DurationLeft to choose between the ad speed and the bought one.
        savegame.DurationLeft = contexts.service.remoteConfigService.Value.RemoteConfigData.BattleSpeedDurationSeconds;
        speed.isActive = true;
        contexts.RefreshBattleSpeed(speed);
        // Outside a battle no timer is set; BattleSpeedStartTimerSystem makes it from DurationLeft
        // when the next battle starts.
        if (contexts.game.isActiveBattle)
            speed.ReplaceTimer(savegame.DurationLeft);
    }
}

/// <summary>The ad speed counts down only while a battle runs.</summary>
public sealed class BattleSpeedStartTimerSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveBattle.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.battleSpeedEntity is not { } speed)
            return;
        var savegame = contexts.game.GetBattleSpeedSavegame();
        if (savegame.DurationLeft > 0)
        {
            speed.ReplaceTimer(savegame.DurationLeft);
            speed.isActive = true;
        }

        // Read after the timer is set, because a running timer takes precedence over DurationLeft
        // when the current speed is worked out.
        speed.isApply = contexts.IsBattleSpeedApplied();
    }
}

/// <summary>At the battle's end the time left goes back into the savegame.</summary>
public sealed class BattleSpeedStopTimerSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveBattle.Removed());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.battleSpeedEntity is not { } speed)
            return;
        if (speed.hasTimer)
        {
            // Saved before the timer is removed: from then on the ad time is read from
            // DurationLeft, including by the multiplier below.
            contexts.game.GetBattleSpeedSavegame().DurationLeft = speed.timer.Value;
            speed.RemoveTimer();
        }

        // Off between battles even with ad time left; the start system turns it on again.
        speed.isActive = false;
        speed.ReplaceMultiplier(contexts.GetActivatedBattleSpeed());
    }
}

/// <summary>The ad speed ran out in battle: back to the bought speed. The removal at a battle's end is not this.</summary>
public sealed class BattleSpeedTimerSavegameWriteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// A timer that was set again before this run has not run out, so it is left alone.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isBattleSpeed: true, hasTimer: false };

    protected override void Execute(List<GameEntity> entities)
    {
        // After a battle's end DurationLeft holds the time just saved, say 42 seconds, and zeroing
        // it would lose them.
        if (!contexts.game.isActiveBattle)
            return;
        var speed = entities[0];
        // Cleared before the refresh. With the timer gone, DurationLeft decides, and it may still
        // hold the seconds from the battle's start, which would keep the ad speed on. If the
        // resulting speed is not above 1, isApply goes off and the disable system scales
        // everything back.
        contexts.game.GetBattleSpeedSavegame().DurationLeft = 0;
        speed.isActive = false;
        contexts.RefreshBattleSpeed(speed);
    }
}

/// <summary>The save made on pause holds the ad time left.</summary>
public sealed class BattleSpeedAppPauseSavegameWriteSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.Added());

    protected override bool Filter(AppEntity entity) => entity.isAppPaused;

    protected override void Execute(List<AppEntity> entities)
    {
        // The timer is copied, not removed, so the countdown can go on afterwards. Without a timer
        // DurationLeft is already the current value.
        if (contexts.game.battleSpeedEntity is { hasTimer: true } speed)
            contexts.game.GetBattleSpeedSavegame().DurationLeft = speed.timer.Value;
    }
}
