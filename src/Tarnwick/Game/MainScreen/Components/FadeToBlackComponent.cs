/*
 * A flag without data, unique in the Ui context; setting it raises an event.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.MainScreen;

[Context("Ui")]
[Unique]
[Event(EventTarget.Any)]
public sealed class FadeToBlackComponent : IComponent;
