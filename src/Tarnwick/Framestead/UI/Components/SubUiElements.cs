/*
 * Lists the sub-views that SubUiDestroySystem ends with their owner; AttachSubUi fills it.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Framestead.UI;

[Context("Ui")]
public sealed class SubUiElements : IComponent
{
    public List<UiEntityRef> Value = null!;
}
