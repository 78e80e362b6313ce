using Framestead.Engine.Scenes;
using Tarnwick.Composition;

namespace Tarnwick.Desktop.Scenes;

/// <summary>
/// For <c>--battle</c>: once the game is up, switches auto battle on as the toggle does, so the play button's
/// countdown starts a main-game battle and auto battle buys its units.
/// </summary>
internal sealed class BattleAtStart : Behaviour
{
    public SceneRoot Root { get; set; } = null!;

    /// <summary>Whether auto battle was switched on.</summary>
    public bool Done { get; private set; }

    public static BattleAtStart Add(GameScene game)
    {
        var starter = game.Root.Scene.Create("BattleAtStart").AddComponent<BattleAtStart>();
        starter.Root = game.Root;
        return starter;
    }

    protected override void OnUpdate()
    {
        if (Done || Root.Contexts is not { } contexts || !contexts.app.isAppSystemsInitialized || contexts.game.autoBattleEntity is not { } auto)
            return;
        Done = true;
        auto.isActive = true;
    }
}
