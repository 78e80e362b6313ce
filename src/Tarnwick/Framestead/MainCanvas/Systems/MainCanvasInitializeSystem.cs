/*
 * Runs once at start-up: it finds the scene's canvas entity, follows its link to the MainCanvas
 * view, copies the configured resolution onto the canvas and creates the safe area under the
 * canvas's transform.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Framestead.MainCanvas;

/// <summary>Sets the main canvas to the configured reference resolution and puts the safe area on it.</summary>
public sealed class MainCanvasInitializeSystem : IInitializeSystem
{
    private readonly Contexts _contexts;

    public MainCanvasInitializeSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

    public void Initialize()
    {
        // MainCanvas.Setup must have flagged the entity by now, otherwise start-up stops here.
        var entity = _contexts.ui.mainCanvasEntity
            ?? throw new InvalidOperationException("There is no main canvas: the scene must place one before the app starts.");
        var view = entity.gameObjectLink.Value.GetComponent<MainCanvas>()
            ?? throw new InvalidOperationException("The main canvas entity's object has no " + nameof(MainCanvas) + " view.");
        view.CanvasScaler.ReferenceResolution = _contexts.game.mainCanvasConfig.Value.ReferenceResolution;
        // SafeAreaSystem must already have stored the padding: SafeAreaView reads it in Setup and
        // takes 0 when there is none.
        _contexts.CreateSafeArea(view.CanvasScaler.Transform);
    }
}
