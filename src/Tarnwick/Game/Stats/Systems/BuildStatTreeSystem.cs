using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

/// <summary>Builds the 23 nodes once; their creation triggers the first calculation of every stat.</summary>
public sealed class BuildStatTreeSystem : IInitializeSystem
{
    private readonly GameContext _game;

    public BuildStatTreeSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _game = contexts.game;
    }

    public void Initialize() => _game.BuildStatTree();
}
