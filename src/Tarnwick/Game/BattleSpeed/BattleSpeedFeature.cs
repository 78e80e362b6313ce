using Framestead.Ecs;

namespace Tarnwick.Game.BattleSpeed;

/// <summary>
/// The battle speed: bought and ad speeds, their timer and view. The speed is switched on and off before the
/// claim and the battle's start and end move it, and the stat tree's own changes are followed last.
/// </summary>
public sealed class BattleSpeedFeature : Feature
{
    public BattleSpeedFeature(Contexts contexts)
        : base(nameof(BattleSpeedFeature))
    {
        Add(new BattleSpeedSetupSystem(contexts));
        Add(new BattleSpeedViewDestroySystem(contexts));
        Add(new BattleSpeedViewCreateSystem(contexts));
        Add(new BattleSpeedViewCreateOnBattleSystem(contexts));
        Add(new BattleSpeedUpdateOnRemoteConfigSystem(contexts));
        Add(new BattleSpeedApplySpeedSystem(contexts));
        Add(new BattleSpeedClaimSystem(contexts));
        Add(new BattleSpeedStartTimerSystem(contexts));
        Add(new BattleSpeedStopTimerSystem(contexts));
        Add(new BattleSpeedTimerSavegameWriteSystem(contexts));
        Add(new BattleSpeedDisableSpeedSystem(contexts));
        Add(new BattleSpeedMultiplierUpdateSystem(contexts));
        Add(new BattleSpeedAppPauseSavegameWriteSystem(contexts));
    }
}
