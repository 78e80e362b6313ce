using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

/// <summary>The player's age comes from the age record of the mode being played (always the main game at start-up).</summary>
public sealed class AgeInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.game.ReplaceCurrentAge(contexts.game.GetCurrentAgeSavegame().AgeId);
}
