/*
 * Marks the battle unit that SpawnCompanion made, without any data.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Companions;

[Context("Game")]
public sealed class CompanionUnitComponent : IComponent;
