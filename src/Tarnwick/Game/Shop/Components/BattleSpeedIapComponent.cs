/*
 * Flags a Game entity; it carries no value and raises no events.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Shop;

[Context("Game")]
public sealed class BattleSpeedIapComponent : IComponent;
