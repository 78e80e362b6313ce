/*
 * Tags task entities so that groups and collectors can single them out.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Tasks;

[Context("Game")]
public sealed class TaskComponent : IComponent;
