/*
 * Holds the one subtitle text; events report both its setting and its removal.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.MainScreen;

[Context("Ui")]
[Unique]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class TopUiSubTitleComponent : IComponent
{
    public string Value = "";
}
