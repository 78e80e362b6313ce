/*
 * Marks the one gear slot whose kind SortCompanionItems numbers.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Companions;

[Context("Game")]
[Unique]
public sealed class CurrentSelectedCompanionItemSlotComponent : IComponent;
