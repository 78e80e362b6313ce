/*
 * Flags the start-up gate as open, which triggers game creation and the loading cover's fade.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.App;

[Context("App")]
[Unique]
[Event(EventTarget.Any)]
public sealed class AppSystemsInitializedComponent : IComponent;
