using Framestead.Ecs;

namespace Tarnwick.Game.GameMode;

/// <summary>The current game mode. Saving and correcting it come with the battle flow; loading sets the campaign.</summary>
public sealed class GameModeFeature : Feature
{
    public GameModeFeature(Contexts contexts)
        : base(nameof(GameModeFeature))
    {
        Add(new LoadGameModeSystem(contexts));
    }
}
