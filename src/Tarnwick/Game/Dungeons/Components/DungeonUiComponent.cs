/*
 * Flags a Ui entity; without data, only its presence tells anything.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

[Context("Ui")]
public sealed class DungeonUiComponent : IComponent;
