/*
 * Publishes the overlays' parent transform; SafeAreaView adds it in Setup and removes it in
 * Cleanup.
 */
using Framestead.Ecs;
using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.MainCanvas;

[Context("Ui")]
[Unique]
public sealed class OverlayAreaParentComponent : IComponent
{
    public Transform Value = null!;
}
