/*
 * Lets an area hit damage the opposing base, read as canHitBase.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
[FlagPrefix("can")]
public sealed class HitBaseComponent : IComponent;
