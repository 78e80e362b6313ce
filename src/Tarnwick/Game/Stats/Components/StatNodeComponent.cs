/*
 * Carries no data, so its presence on a Game entity says everything.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

[Context("Game")]
public sealed class StatNodeComponent : IComponent;
