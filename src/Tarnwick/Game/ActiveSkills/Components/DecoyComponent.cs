/*
 * Marks a game entity by presence alone, with no data and no events declared.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
public sealed class DecoyComponent : IComponent;
