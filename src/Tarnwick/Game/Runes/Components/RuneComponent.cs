/*
 * Marks rune nodes, so that ResetRunes and DestroyRunes can find them.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Runes;

[Context("Game")]
public sealed class RuneComponent : IComponent;
