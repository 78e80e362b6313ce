/*
 * Flag that MainCanvas.Setup sets on its own entity, which is how MainCanvasInitializeSystem finds
 * the canvas.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.MainCanvas;

[Context("Ui")]
[Unique]
public sealed class MainCanvasComponent : IComponent;
