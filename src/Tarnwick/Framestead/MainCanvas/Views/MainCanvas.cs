using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Framestead.MainCanvas;

/// <summary>The view of the one canvas every ui view lives on; the scene places it and it enters the world by itself.</summary>
public sealed class MainCanvas : UiEngineView
{
    /// <summary>The canvas whose reference resolution the configuration sets.</summary>
    public Canvas CanvasScaler { get; set; } = null!;

    protected override void Setup() => LinkedEntity.isMainCanvas = true;
}
