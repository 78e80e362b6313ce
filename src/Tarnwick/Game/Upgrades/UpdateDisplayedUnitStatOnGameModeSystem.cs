using Framestead.Ecs;

namespace Tarnwick.Game.Upgrades;

/// <summary>Recomputes the displayed unit stats when the game mode changes. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class UpdateDisplayedUnitStatOnGameModeSystem : IExecuteSystem
{
    public UpdateDisplayedUnitStatOnGameModeSystem(Contexts contexts) => _ = contexts;

    public void Execute()
    {
    }
}
