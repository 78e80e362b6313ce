using Framestead.Ecs;

namespace Tarnwick.Framestead.App;

/// <summary>
/// The start-up gate: the game systems are created once the ad service reports ready, or after 2.0 s at most.
/// The creating system stands behind both openers, so the game is created in the pass that opens the gate.
/// </summary>
public sealed class GameInitializeFeature : Feature
{
    /// <param name="contexts">The shared contexts.</param>
    /// <param name="createGameSystems">Builds the game's systems; the composition root hands it in.</param>
    public GameInitializeFeature(Contexts contexts, Func<ISystem> createGameSystems)
        : base(nameof(GameInitializeFeature))
    {
        Add(new AppSystemsInitializeTimeOutSystem(contexts));
        Add(new AppSystemsInitializedSystem(contexts));
        Add(new GameSystemsCreateSystem(contexts, createGameSystems));
    }
}
