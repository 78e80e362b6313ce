using Framestead.Ecs;

namespace Tarnwick.Framestead.MainCanvas;

/// <summary>Main canvas set-up and safe-area margins. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class MainCanvasFeature : Feature
{
    public MainCanvasFeature(Contexts contexts)
        : base(nameof(MainCanvasFeature))
    {
        _ = contexts;
    }
}
