using Framestead.Ecs;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Battles;

/// <summary>The pause button opens once the second battle of the first time line is reached.</summary>
public sealed class PauseFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public const string Pause = "Pause";
    public const int MaxBattleUnlock = 1;

    public void Initialize()
    {
        var game = contexts.game;
        var pause = game.CreateEntity();
        pause.AddFeature(Pause);
        pause.AddMaxBattleUnlock(MaxBattleUnlock);
        pause.isLocked = !game.ShouldBeUnlocked(pause);
    }
}
