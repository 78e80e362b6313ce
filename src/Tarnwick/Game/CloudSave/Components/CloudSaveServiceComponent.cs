/*
 * Holds the one cloud-save service; Value is null until set.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.CloudSave;

[Context("Service")]
[Unique]
public sealed class CloudSaveServiceComponent : IComponent
{
    public ICloudSaveService Value = null!;
}
