/*
 * Marks a source that releases an area hit when its timer goes.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
public sealed class DotProxyComponent : IComponent;
