/*
 * Flags a Game entity; without data, only its presence tells anything.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

[Context("Game")]
public sealed class PatrolActiveComponent : IComponent;
