/*
 * Flags a feature as looked at, which silences its affordable dot.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Notifications;

[Context("Game")]
public sealed class DiscoveredComponent : IComponent;
