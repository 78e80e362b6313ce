/*
 * Tags a game entity as a dot proxy, without any data.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
public sealed class DotProxyComponent : IComponent;
