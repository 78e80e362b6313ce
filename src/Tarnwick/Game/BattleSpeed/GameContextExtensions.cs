using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.BattleSpeed;

/// <summary>
/// The battle-speed queries and the rescaling of what already runs. Battles never touch the engine's time scale:
/// timers and speeds carry the factor themselves, so a change of speed rescales them here.
/// </summary>
public static class GameContextExtensions
{
    public const string ApplyLogText = "ApplyBattleSpeedValue: ";
    public const string ApplyLogRatioText = " multiplier change: x";
    public const string WavesFeature = "Waves";

    public static float[] battleSpeeds(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.battleSpeedConfig.Value.SpeedMultipliers;
    }

    public static BattleSpeedSavegame GetBattleSpeedSavegame(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.gameSavegame.Value.BattleSpeedSavegame
            ?? throw new InvalidOperationException("The savegame has no battle speed part.");
    }

    /// <summary>The highest speed index in use: the remote cap, never past the configured list.</summary>
    public static int GetMaxBattleSpeedId(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var remote = contexts.service.remoteConfigService.Value.RemoteConfigData.MaxBattleSpeedId;
        return Math.Min(remote, contexts.game.battleSpeeds().Length - 1);
    }

    public static double GetBattleSpeedAdDuration(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.battleSpeedEntity is { hasTimer: true } speed ? speed.timer.Value : context.GetBattleSpeedSavegame().DurationLeft;
    }

    public static bool HasAdBattleSpeed(this GameContext context) => context.GetBattleSpeedAdDuration() > 0;

    public static bool IsBattleSpeedAdAvailable(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.game.GetBattleSpeedSavegame().PermanentSpeedId < contexts.GetMaxBattleSpeedId() && contexts.game.GetBattleSpeedAdDuration() <= 0;
    }

    public static bool HasPermanentBattleSpeed(this GameContext context) => context.GetBattleSpeedSavegame().PermanentSpeedId > 0;

    public static bool HasMaxPermanentBattleSpeed(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.game.GetBattleSpeedSavegame().PermanentSpeedId >= contexts.GetMaxBattleSpeedId();
    }

    public static float GetPermanentBattleSpeed(this GameContext context) => context.battleSpeeds()[context.GetBattleSpeedSavegame().PermanentSpeedId];

    public static float GetNextPermanentBattleSpeed(this GameContext context) => context.battleSpeeds()[context.GetBattleSpeedSavegame().PermanentSpeedId + 1];

    /// <summary>One step above the bought speed, but never above the cap.</summary>
    public static float GetAdBattleSpeed(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var speeds = contexts.game.battleSpeeds();
        var bought = contexts.game.GetBattleSpeedSavegame().PermanentSpeedId;
        var cap = contexts.GetMaxBattleSpeedId();
        return bought < cap ? speeds[bought + 1] : speeds[cap];
    }

    public static float GetActivatedBattleSpeed(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.game.HasAdBattleSpeed() ? contexts.GetAdBattleSpeed() : contexts.game.GetPermanentBattleSpeed();
    }

    public static float GetCurrentBattleSpeed(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.game.GetBattleSpeedSavegame().IsNormalSpeedActive ? 1f : contexts.GetActivatedBattleSpeed();
    }

    public static bool IsBattleSpeedApplied(this Contexts contexts) => contexts.GetCurrentBattleSpeed() > 1;

    public static void ApplyBattleSpeed(this GameContext context) =>
        context.ApplyBattleSpeedValue(context.GetTotalMultiplierFloat(StatType.BattleSpeed));

    /// <summary>Only a real speed-up is applied: a node back at 1 is the disable system's business.</summary>
    public static void UpdateAppliedBattleSpeed(this GameContext context)
    {
        var total = context.GetTotalMultiplierFloat(StatType.BattleSpeed);
        if (total > 1)
            context.ApplyBattleSpeedValue(total);
    }

    public static void DisableBattleSpeed(this GameContext context) => context.ApplyBattleSpeedValue(1f);

    /// <summary>
    /// Rescales everything that already carries the previous factor: unit speeds, attack speeds, the wave timer,
    /// the food interval (keeping the fraction already run) and skill timers.
    /// </summary>
    public static void ApplyBattleSpeedValue(this GameContext context, float value)
    {
        ArgumentNullException.ThrowIfNull(context);
        var savegame = context.GetBattleSpeedSavegame();
        // A stored factor of 0 (a part written before the speed was ever applied) counts as normal speed.
        var last = savegame.LastAppliedSpeed > 0 ? savegame.LastAppliedSpeed : 1f;
        var ratio = value / last;
        EngineConsole.Log(ApplyLogText + value + ApplyLogRatioText + ratio);
        savegame.LastAppliedSpeed = value;

        foreach (var entity in context.GetGroup(GameMatcher.MoveSpeed).GetEntities())
            entity.ReplaceMoveSpeed(entity.moveSpeed.Value * ratio);

        foreach (var entity in context.GetGroup(GameMatcher.BaseDamage).GetEntities())
            entity.ReplaceAttackSpeedMultiplier((entity.hasAttackSpeedMultiplier ? entity.attackSpeedMultiplier.Value : 1f) * ratio);

        if (context.GetEntityWithFeature(WavesFeature) is { hasTimer: true } waves)
            waves.ReplaceTimer(waves.timer.Value / ratio);

        var tickers = context.GetGroup(GameMatcher.AllOf(GameMatcher.Food, GameMatcher.Cooldown, GameMatcher.Endless));
        if (tickers.GetSingleEntity() is { cooldown.Value: > 0 } ticker)
        {
            var timer = ticker.hasTimer ? ticker.timer.Value : 0d;
            var cooldown = ticker.cooldown.Value;
            var newCooldown = cooldown / ratio;
            ticker.ReplaceCooldown(newCooldown);
            ticker.ReplaceTimer(timer / cooldown * newCooldown);
        }

        foreach (var skill in context.GetGroup(GameMatcher.AllOf(GameMatcher.ActiveSkill, GameMatcher.Timer)).GetEntities())
            skill.ReplaceTimer(skill.timer.Value / ratio);
    }

    /// <summary>Refreshes the speed entity's state from the savegame: its multiplier and whether it applies.</summary>
    public static void RefreshBattleSpeed(this Contexts contexts, GameEntity speed)
    {
        ArgumentNullException.ThrowIfNull(speed);
        speed.isApply = contexts.IsBattleSpeedApplied();
        speed.ReplaceMultiplier(contexts.GetActivatedBattleSpeed());
    }
}
