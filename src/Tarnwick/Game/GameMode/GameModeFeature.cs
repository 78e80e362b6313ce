using Framestead.Ecs;

namespace Tarnwick.Game.GameMode;

/// <summary>The current game mode: saved on every change, Normal at every start, corrected when no event runs.</summary>
public sealed class GameModeFeature : Feature
{
    public GameModeFeature(Contexts contexts)
        : base(nameof(GameModeFeature))
    {
        Add(new SaveGameModeSystem(contexts));
        Add(new LoadGameModeSystem(contexts));
        Add(new GameModeCorrectionSystem(contexts));
    }
}
