using Framestead.Ecs;
using Framestead.Engine;

namespace Tarnwick.Framestead.MainCanvas;

/// <summary>The main canvas and its safe area, set up once at start-up; nothing runs per frame.</summary>
public sealed class MainCanvasFeature : Feature
{
    public MainCanvasFeature(Contexts contexts, EngineHost host)
        : base(nameof(MainCanvasFeature))
    {
        // The padding first: the safe-area view applies it when it is attached.
        Add(new SafeAreaSystem(contexts, host));
        Add(new MainCanvasInitializeSystem(contexts));
    }
}
