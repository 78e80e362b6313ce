using Framestead.Ecs;

namespace Tarnwick.Game.GameMode;

/// <summary>Every run starts in the main campaign, whatever mode the last run ended in.</summary>
public sealed class LoadGameModeSystem : IInitializeSystem
{
    private readonly GameContext _game;

    public LoadGameModeSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _game = contexts.game;
    }

    public void Initialize() => _game.ReplaceGameMode(GameMode.Normal);
}
