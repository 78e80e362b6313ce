/*
 * Publishes the ui views' default parent, present from SafeAreaView's Setup until its Cleanup.
 */
using Framestead.Ecs;
using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.MainCanvas;

[Context("Ui")]
[Unique]
public sealed class SafeAreaParentComponent : IComponent
{
    public Transform Value = null!;
}
