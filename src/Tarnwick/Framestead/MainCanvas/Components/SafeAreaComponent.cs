/*
 * Padding in reference units; SafeAreaView listens for it and reapplies its offsets.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.MainCanvas;

[Context("Ui")]
[Unique]
[Event(EventTarget.Any)]
public sealed class SafeAreaComponent : IComponent
{
    public float TopPadding;
    public float BottomPadding;
}
