/*
 * Stores a delegate on a ui entity; Value starts null, so assign it before invoking.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.UI;

[Context("Ui")]
public sealed class UiCallBackComponent : IComponent
{
    public Action Value = null!;
}
