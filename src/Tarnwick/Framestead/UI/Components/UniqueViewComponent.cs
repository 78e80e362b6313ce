/*
 * Together with a prefab id, enters a ui entity in the unique-view index until Destroyed is set.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.UI;

[Context("Ui")]
public sealed class UniqueViewComponent : IComponent;
