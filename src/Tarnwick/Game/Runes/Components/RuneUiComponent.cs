/*
 * Marks an entity in the Ui context and carries no data.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Runes;

[Context("Ui")]
public sealed class RuneUiComponent : IComponent;
