/*
 * Marks slot entities; slot lookups also require SlotId and GachaType.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
public sealed class GachaSlotComponent : IComponent;
