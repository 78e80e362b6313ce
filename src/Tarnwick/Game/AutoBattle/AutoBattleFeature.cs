using Framestead.Ecs;

namespace Tarnwick.Game.AutoBattle;

/// <summary>Auto battle: its buying runs in the before-game barrier, ahead of every game system of the pass.</summary>
public sealed class AutoBattleFeature : Feature
{
    public AutoBattleFeature(Contexts contexts)
        : base(nameof(AutoBattleFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.app.beforeGameBarrier.Value.Add(new AutoBattleSpawnSystem(contexts));
        Add(new AutoBattleInitializeSystem(contexts));
    }
}
